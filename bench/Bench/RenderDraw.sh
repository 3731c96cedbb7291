#!/usr/bin/env bash
# Draw-call count and uncapped frame rate of a 200-widget screen against a bare window, in one run of
# the game's --bench-draw mode under Xvfb (a window does not fit BenchmarkDotNet's process model).
# Usage: bench/Bench/RenderDraw.sh [FRAMES]
set -euo pipefail
cd "$(dirname "$0")/../.."
frames=${1:-600}
dotnet build tests/Desktop.Tests -c Release -nologo -v q >/dev/null
if [ -z "${EMBERHUNT_CMD:-}" ]; then
  game="dotnet src/Desktop/bin/Release/net10.0/Emberhunt.dll"
  if $game --demo-button-rect 2>/dev/null | grep -Eq '^[0-9]+ [0-9]+ [0-9]+ [0-9]+$'; then EMBERHUNT_CMD=$game
  else EMBERHUNT_CMD="dotnet tests/Desktop.Tests/bin/Release/net10.0/Emberhunt.Desktop.Tests.dll"; fi
fi
ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x720x24" $EMBERHUNT_CMD --bench-draw --frames "$frames" 2>&1 | grep '^bench-draw:'
