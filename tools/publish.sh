#!/usr/bin/env bash
# Builds the game a player installs: self-contained for 64-bit Linux, in artifacts/publish/linux-x64/
# (the game, its data file inside the game assembly, the font and its licence, CREDITS, the .desktop file
# and icon; no data-build tool, no test harness).
#   bash tools/publish.sh           publish
#   bash tools/publish.sh --check   publish, then start the published game headless on a one-step script
set -euo pipefail
cd "$(dirname "$0")/.."
out=artifacts/publish/linux-x64
rm -rf "$out"
dotnet publish src/Desktop -c Release -p:PublishProfile=linux-x64 -nologo -v q
cp CREDITS README.md "$out/"
mkdir -p "$out/share/applications" "$out/share/icons/hicolor/256x256/apps"
cp assets/app/emberhunt.desktop "$out/share/applications/"
cp assets/app/emberhunt.png "$out/share/icons/hicolor/256x256/apps/emberhunt.png"
echo "publish: $out ($(du -sh "$out" | cut -f1))"

[ "${1:-}" = "--check" ] || exit 0
# Only the game is shipped.
for f in "$out/Emberhunt" "$out/Emberhunt.Game.dll" "$out/assets/fonts/OFL.txt" "$out/CREDITS"; do
  [ -e "$f" ] || { echo "publish: FAIL $f is missing"; exit 1; }
done
if compgen -G "$out/Emberhunt.DataBuild*" >/dev/null || compgen -G "$out/*Tests*" >/dev/null || compgen -G "$out/*Harness*" >/dev/null; then
  echo "publish: FAIL a tool, test or harness assembly was published"; exit 1
fi
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
# The test modes live in the harness: the shipped game refuses them as unknown options (exit 64).
for mode in --demo --demo-button-rect --audio-test --bench-draw "--render-test $tmp/r.png" "--check-screenshot $tmp/s.png"; do
  code=0
  # shellcheck disable=SC2086 # the mode and its value are two words
  "$out/Emberhunt" $mode >"$tmp/mode.log" 2>&1 || code=$?
  [ "$code" -eq 64 ] || { cat "$tmp/mode.log"; echo "publish: FAIL the published game ran the test mode $mode (exit $code)"; exit 1; }
done
printf 'scene WARNING\n' >"$tmp/one-step.script"
if ! "$out/Emberhunt" --headless --script "$tmp/one-step.script" --data-dir "$tmp/data" --transcript "$tmp/t.jsonl" >"$tmp/out.log" 2>&1; then
  cat "$tmp/out.log"; echo "publish: FAIL the published game did not run the script"; exit 1
fi
grep -q '"answer":"loaded WARNING"' "$tmp/t.jsonl" || { cat "$tmp/t.jsonl"; echo "publish: FAIL no scene loaded"; exit 1; }
echo "publish: the published game started headless and ran a one-step script"
