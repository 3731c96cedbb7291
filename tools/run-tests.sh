#!/usr/bin/env bash
# Runs every test tier and ends with one summary line: "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."
log=$(mktemp)
status=0
dotnet build Emberhunt.slnx -c Release -nologo -v q 2>&1 | tail -n 20 || status=1
if [ "$status" -eq 0 ]; then
  dotnet test Emberhunt.slnx -c Release --no-build -nologo 2>&1 | tee "$log" || status=1
fi
passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
rm -f "$log"
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
