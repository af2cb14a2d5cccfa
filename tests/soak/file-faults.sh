#!/usr/bin/env bash
# Store files a player may not read, read-only folders, pipes, devices and odd paths, as a normal
# user (root reads every file, so as root the game runs as "nobody"): no stack trace, no hang,
# every game with a good copy resumed, and one clear line and exit 1 for every refusal.
# Usage: tests/soak/file-faults.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Driftwood.Desktop -nologo -v q > /dev/null
work="$(mktemp -d)"
chmod 777 "$work"
trap 'chmod -R u+rwX "$work" 2>/dev/null || true; rm -rf "$work"' EXIT
cp -r src/Driftwood.Desktop/bin/Debug/net10.0 "$work/bin"
chmod -R a+rX "$work/bin"
player=(env HOME="$work" DOTNET_CLI_HOME="$work" DOTNET_NOLOGO=1)
if [ "$(id -u)" -eq 0 ]; then
  player=(setpriv --reuid=nobody --regid=nogroup --clear-groups "${player[@]}")
fi
data="$work/d"
failures=0

fail() { echo "file-faults: $1" >&2; sed 's/^/    /' "$work/out" >&2; failures=$((failures + 1)); }

# run NAME EXPECTED-EXIT ARGS...: runs the game as the player; the output is in $work/out.
run() {
  local name="$1" want="$2"
  shift 2
  set +e
  timeout 60 "${player[@]}" dotnet "$work/bin/Driftwood.dll" "$@" > "$work/out" 2>&1
  local code=$?
  set -e
  if [ "$code" -eq 124 ]; then fail "$name: hung"; return 0; fi
  if grep -qE "^ +at |Unhandled exception|stopped unexpectedly" "$work/out"; then fail "$name: a stack trace or a crash"; return 0; fi
  if [ "$code" -ne "$want" ]; then fail "$name: exit $code, not $want"; fi
}

told() { grep -qF "$2" "$work/out" || fail "$1: did not say \"$2\""; }

# A game played long enough to have a stored game and two backups.
fresh() {
  chmod -R u+rwX "$data" 2>/dev/null || true
  rm -rf "$data"
  run "fresh game" 0 --headless --frames 40 --autosave-seconds 0.1 --data-dir "$data"
}

play() { run "$1" 0 --headless --frames 40 --autosave-seconds 0.1 --data-dir "$data"; }

fresh
[ "$(stat -c %a "$data")" = 700 ] || { echo "ls" > "$work/out"; fail "the data folder is not the player's alone"; }

for file in secure.dat settings.json saves/Save0.1.dwsave saves/Save0.2.dwsave; do
  fresh
  chmod 000 "$data/$file"
  play "unreadable $file"
  case "$file" in
    secure.dat) told "unreadable $file" "Part of your saved game" ;;
    settings.json) told "unreadable $file" "The settings file" ;;
    saves/Save0.1.dwsave) told "unreadable $file" "restored from the backup" ;;
    saves/Save0.2.dwsave) told "unreadable $file" "The backup" ;;
  esac
  play "unreadable $file, second start"
  if grep -q "could not be read" "$work/out"; then fail "unreadable $file: told again on the second start"; fi
  run "export after unreadable $file" 0 --export-save "$work/export.json" --data-dir "$data"
done

fresh
mkfifo "$data/secure.dat.pipe" && mv "$data/secure.dat" "$data/secure.dat.was" && mv "$data/secure.dat.pipe" "$data/secure.dat"
play "secure.dat is a pipe"

fresh
chmod 500 "$data/saves"
play "read-only saves folder"
told "read-only saves folder" "could not be saved"
chmod 700 "$data/saves"
play "saves folder writable again"
run "export after the read-only saves folder" 0 --export-save "$work/export.json" --data-dir "$data"

fresh
rm -f "$data"/driftwood.log*
chmod 500 "$data"
play "read-only data folder"
told "read-only data folder" "cannot be written"
run "export from a read-only data folder" 0 --export-save "$work/export.json" --data-dir "$data"
chmod 700 "$data"

fresh
rm -f "$data/driftwood.log"
mkdir "$data/driftwood.log"
play "a folder where the log goes"
told "a folder where the log goes" "cannot be written"
run "export with a folder where the log goes" 0 --export-save "$work/export.json" --data-dir "$data"
rmdir "$data/driftwood.log"

fresh
touch "$data/secure.dat.tmp" "$data/saves/Save0.1.dwsave.tmp"
play "leftover temporary files"
if ls "$data/secure.dat.tmp" "$data/saves/Save0.1.dwsave.tmp" > /dev/null 2>&1; then echo > "$work/out"; fail "leftover temporary files stayed"; fi

run "export to /dev/full" 1 --export-save /dev/full --data-dir "$data"
mkdir -p "$work/ro" && chmod 555 "$work/ro"
run "export into a read-only folder" 1 --export-save "$work/ro/x.json" --data-dir "$data"
run "export onto a folder" 1 --export-save "$work" --data-dir "$data"
run "a data folder under a read-only one" 1 --headless --frames 5 --data-dir "$work/ro/new"
touch "$work/plain-file"
run "a data folder that is a file" 1 --headless --frames 5 --data-dir "$work/plain-file"
mkfifo "$work/pipe.json"
run "import from a pipe" 1 --import-save "$work/pipe.json" --data-dir "$data"
run "import from a device" 1 --import-save /dev/zero --data-dir "$data"

"${player[@]}" touch "$work/mine.json"
chmod 600 "$work/mine.json"
run "export over a file of the player's" 0 --export-save "$work/mine.json" --data-dir "$data"
[ "$(stat -c %a "$work/mine.json")" = 600 ] || fail "the export did not keep the file's mode"
[ ! -e "$work/mine.json.bak" ] || fail "the export left a .bak behind"

if [ "$failures" -gt 0 ]; then
  echo "file-faults: $failures failures" >&2
  exit 1
fi
echo "file-faults: every fault met with a resumed game or one clear line"
