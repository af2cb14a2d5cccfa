#!/usr/bin/env bash
# Start-up of the game's window against a bare Raylib-cs window at 1280×720 under Xvfb: time to the
# first frame and resident memory, as medians over ROUNDS rounds (default 5). Not part of the test run.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Driftwood.Desktop -nologo -v q --disable-build-servers
dotnet build -c Release bench/StartupBench -nologo -v q --disable-build-servers
xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run -c Release --no-build --project bench/StartupBench -- src/Driftwood.Desktop/bin/Release/net10.0/Driftwood "${1:-5}"
