#!/usr/bin/env bash
# Imports thousands of mutated saved games: in process (no exception, a refusal is one short line
# and leaves the stored game, an accepted document survives the next save), then a sample through
# the real program (exit 0 or 1, no stack trace, no hang, a refusal leaves the stored game).
# Usage: tests/soak/import-fuzz.sh [ROUNDS] [PROGRAM_RUNS] [SEED]
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-5000}"
runs="${2:-200}"
seed="${3:-$RANDOM}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
game=(dotnet src/Driftwood.Desktop/bin/Debug/net10.0/Driftwood.dll)
mkdir -p "$work/docs"
dotnet build src/Driftwood.Desktop -nologo -v q > /dev/null

echo "import-fuzz: $rounds documents in process (seed $seed)"
if ! DW_FUZZ_ROUNDS="$rounds" DW_FUZZ_SEED="$seed" DW_FUZZ_OUT="$work/docs" \
  dotnet test tests/Driftwood.Game.Tests --filter ImportFuzzTests --logger "console;verbosity=detailed" > "$work/test.log" 2>&1; then
  grep -E "Error Message" -A6 "$work/test.log" >&2 || tail -20 "$work/test.log" >&2
  exit 1
fi
grep -h "import fuzz:" "$work/test.log" | sed 's/^ */import-fuzz: /'

data="$work/data"
"${game[@]}" --headless --frames 60 --data-dir "$data" > /dev/null
store="$data/saves/Save0.1.dwsave"
count=0
for doc in $(ls "$work/docs" | head -n "$runs"); do
  before="$(sha256sum "$store" | cut -d' ' -f1)"
  set +e
  timeout 30 "${game[@]}" --import-save "$work/docs/$doc" --data-dir "$data" > "$work/out" 2>&1
  code=$?
  set -e
  if [ "$code" -eq 124 ]; then echo "import-fuzz: $doc hung" >&2; exit 1; fi
  if [ "$code" -ne 0 ] && [ "$code" -ne 1 ]; then echo "import-fuzz: $doc exited $code" >&2; cat "$work/out" >&2; exit 1; fi
  if grep -qE "^ +at |Unhandled exception" "$work/out"; then echo "import-fuzz: $doc printed a stack trace" >&2; cat "$work/out" >&2; exit 1; fi
  if [ "$code" -eq 1 ] && [ "$before" != "$(sha256sum "$store" | cut -d' ' -f1)" ]; then
    echo "import-fuzz: refusing $doc changed the stored game" >&2; exit 1
  fi
  count=$((count + 1))
done
echo "import-fuzz: $count documents through the program, no stack trace, no hang, no refused one stored"
