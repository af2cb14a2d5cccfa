#!/usr/bin/env bash
# Frame rate at 1280×720 under Xvfb: the bare terrain, then the full island, each over a full turn
# of the view from the start point. Not part of the test run. Arguments go to the program: with
# --bench-frames FILE.csv only the turns the frame targets name, every frame written to the file.
# `render-bench.sh rain` runs only the rain's every-other-frame lines, `base` only the base of building
# parts against the island without it, `island` only the bare terrain and the island at Low and Medium, `walk` those
# and how the model drawer's walk by squares of ground weighs against its walk over every renderer, `models` those turns
# and what drawing models at all costs (kept buffers of copies against raylib's made per draw, one copy a batch).
set -euo pipefail
cd "$(dirname "$0")/.."
only=""
if [[ "${1:-}" =~ ^(rain|base|island|walk|models)$ ]]; then
  only="$1"
  shift
fi
# No compile server is left running beside the measurement: one busy after a build can take cores in the middle of it.
dotnet build -c Release src/Driftwood.Desktop -nologo -v q --disable-build-servers
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
DRIFTWOOD_BENCH_ONLY="$only" xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run -c Release --no-build --project src/Driftwood.Desktop -- --bench --data-dir "$work" "$@" | grep '^\[Bench\]'
