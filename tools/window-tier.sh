#!/usr/bin/env bash
# Window tier: starts the real game window under Xvfb, clicks a demo button the way a player would
# (xdotool press, pause, release: MonoGame polls the button once a frame, so a plain click is missed),
# saves frames before and after the click and checks them: drawn, text visible, changed by the click.
# Usage: tools/window-tier.sh [--no-build]      Exit: 0 pass, 1 fail, 77 skipped (tools missing).
# EMBERHUNT_CMD overrides how the game is started (default: the built game, or the test entry point
# while the executable does not yet hand its arguments to the window modes).
set -uo pipefail
cd "$(dirname "$0")/.."
root=$PWD
out=${WINDOW_TIER_OUT:-$root/artifacts/window-tier}

if [ "${1:-}" = "--inside" ]; then
  # Runs under xvfb-run: start the game, wait for its first screenshot, click, wait for it to finish.
  read -r rx ry rw rh < <($EMBERHUNT_CMD --demo-button-rect)
  bx=$((rx + rw / 2)); by=$((ry + rh / 2))   # canvas coordinates of the button's centre
  $EMBERHUNT_CMD --screenshot "$out/before.png" --after 1.0 --screenshot-after-click "$out/after.png" \
    --quit-after 40 >"$out/game.log" 2>&1 &
  pid=$!
  for _ in $(seq 1 200); do [ -f "$out/before.png" ] && break; kill -0 $pid 2>/dev/null || break; sleep 0.1; done
  [ -f "$out/before.png" ] || { echo "window-tier: no first screenshot"; cat "$out/game.log"; kill $pid 2>/dev/null; exit 1; }
  wid=$(xdotool search --name '^Emberhunt$' | head -n 1)
  [ -n "$wid" ] || { echo "window-tier: game window not found"; kill $pid 2>/dev/null; exit 1; }
  # Shrink the window to 960x720 so the canvas is letterboxed (scale 3/4, bars of 90 px above and below)
  # and the click has to be mapped back through the letterbox to hit the button.
  xdotool windowsize "$wid" 960 720
  sleep 0.5
  bx=$((bx * 3 / 4)); by=$((90 + by * 3 / 4))
  echo "window-tier: window $wid resized to 960x720, clicking button at $bx,$by"
  xdotool mousemove --window "$wid" "$bx" "$by" mousedown 1 sleep 0.1 mouseup 1
  for _ in $(seq 1 100); do [ -f "$out/after.png" ] && break; kill -0 $pid 2>/dev/null || break; sleep 0.1; done
  # Escape is Back: the first undoes the click, the second (nothing left to go back from) quits.
  for _ in 1 2; do xdotool keydown --window "$wid" Escape sleep 0.1 keyup --window "$wid" Escape; sleep 0.3; done
  wait $pid; rc=$?
  cat "$out/game.log" | grep -v '^ALSA lib' || true
  exit $rc
fi

for tool in xvfb-run xdotool xauth; do
  command -v "$tool" >/dev/null 2>&1 || { echo "window-tier: SKIP ($tool not installed)"; exit 77; }
done
if [ "${1:-}" != "--no-build" ]; then
  dotnet build tests/Desktop.Tests -c Release -nologo -v q >/dev/null || { echo "window-tier: build failed"; exit 1; }
fi
if [ -z "${EMBERHUNT_CMD:-}" ]; then
  game="dotnet $root/src/Desktop/bin/Release/net10.0/Emberhunt.dll"
  if $game --demo-button-rect 2>/dev/null | grep -Eq '^[0-9]+ [0-9]+ [0-9]+ [0-9]+$'; then EMBERHUNT_CMD=$game
  else EMBERHUNT_CMD="dotnet $root/tests/Desktop.Tests/bin/Release/net10.0/Emberhunt.Desktop.Tests.dll"; fi
fi
export EMBERHUNT_CMD WINDOW_TIER_OUT=$out
mkdir -p "$out"
rm -f "$out"/before.png "$out"/after.png "$out"/game.log

xvfb-run -a -s "-screen 0 1280x720x24" bash "$0" --inside
rc=$?
[ $rc -eq 0 ] || { echo "window-tier: FAIL (game exited with $rc)"; exit 1; }
grep -q '^back: quit' "$out/game.log" || { echo "window-tier: FAIL (Escape did not quit through Back)"; exit 1; }
$EMBERHUNT_CMD --check-screenshot "$out/before.png" || { echo "window-tier: FAIL (first frame)"; exit 1; }
read -r rx ry rw rh < <($EMBERHUNT_CMD --demo-button-rect)
$EMBERHUNT_CMD --check-screenshot "$out/after.png" --differs-from "$out/before.png" --region "$rx,$ry,$rw,$rh" || { echo "window-tier: FAIL (click did not show)"; exit 1; }
echo "window-tier: PASS"
