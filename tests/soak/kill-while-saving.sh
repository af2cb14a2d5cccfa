#!/usr/bin/env bash
# Kills the game with SIGKILL while it saves several times a second, again and again, and checks
# after every kill that the stored game can still be read.
# Usage: tests/soak/kill-while-saving.sh [ROUNDS]   (the Desktop project must be built)
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds="${1:-20}"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
game=(dotnet src/Driftwood.Desktop/bin/Debug/net10.0/Driftwood.dll)

for round in $(seq 1 "$rounds"); do
  "${game[@]}" --headless --data-dir "$data" --autosave-seconds 0.05 > "$data/run.log" 2>&1 &
  pid=$!
  sleep "$(python3 -c "import random; print(round(random.uniform(0.6, 1.8), 2))")"
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  if ! "${game[@]}" --export-save "$data/export.json" --data-dir "$data" > "$data/export.log" 2>&1; then
    if [ "$round" -gt 1 ] || grep -q "could not be read" "$data/export.log"; then
      echo "kill-while-saving: round $round left no readable save:" >&2
      cat "$data/export.log" >&2
      exit 1
    fi
  fi
  if ls "$data"/saves/damaged-* >/dev/null 2>&1; then
    echo "kill-while-saving: round $round found a damaged save:" >&2
    ls -l "$data"/saves >&2
    exit 1
  fi
done
echo "kill-while-saving: $rounds kills, the save stayed readable every time"
