#!/usr/bin/env bash
# Draw-call count and uncapped frame rate of a 200-widget screen against a bare window, in one run of
# the test harness's --bench-draw mode under Xvfb (a window does not fit BenchmarkDotNet's process model).
# Usage: bench/Bench/RenderDraw.sh [FRAMES]
set -euo pipefail
cd "$(dirname "$0")/../.."
frames=${1:-600}
dotnet build tests/Harness -c Release -nologo -v q >/dev/null
EMBERHUNT_CMD=${EMBERHUNT_CMD:-"dotnet tests/Harness/bin/Release/net10.0/Emberhunt.Harness.dll"}
ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x720x24" $EMBERHUNT_CMD --bench-draw --frames "$frames" 2>&1 | grep '^bench-draw:'
