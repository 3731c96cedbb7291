#!/usr/bin/env bash
# Window tier: the real game in a window under Xvfb.
#  1. Real input: the game starts at "WARNING" in a 1024x768 window (the canvas letterboxed at 3/4), the
#     script tests/Desktop.Tests/window/real-input.script asks for a press on a button; this script turns
#     each "real-click: X Y" the game prints into an xdotool press (mousedown, pause, mouseup: MonoGame
#     polls the button once a frame, so a plain click is missed). The frames before and after are checked:
#     drawn, text in at least two colours, changed by the press.
#  2. Every walk script in tests/Desktop.Tests/walks/*.script runs in the window (a few at a time, each in
#     its own data folder) with its screenshots; each must pass and each screenshot must be drawn with text.
# Frames and logs go to artifacts/window-tier/ (ignored by git).
# Usage: tools/window-tier.sh [--no-build] [--script FILE]...
#   --script FILE   run only these walk scripts (repeatable), with their screenshots; the real-input check
#                   is left out. Frames land in artifacts/window-tier/walks/<script name>/.
# Exit: 0 pass, 1 fail, 77 skipped (tools missing).
# EMBERHUNT_CMD overrides how the game is started (default: the test harness, tests/Harness, which is the
# game with the real-input check's probe steps added, and also checks the screenshots).
set -uo pipefail
cd "$(dirname "$0")/.."
root=$PWD
out=${WINDOW_TIER_OUT:-$root/artifacts/window-tier}
jobs=${WINDOW_TIER_JOBS:-4}

real_input() {
  local dir=$out/real-input
  $EMBERHUNT_CMD --script "$root/tests/Desktop.Tests/window/real-input.script" --real-input --window-size 1024x768 \
    --set start-scene=WARNING --data-dir "$dir/data" --shots "$dir" --transcript "$dir/transcript.jsonl" >"$dir/game.log" 2>&1 &
  local pid=$! done=0 wid=""
  while kill -0 $pid 2>/dev/null; do
    local n
    n=$(grep -c '^real-click:' "$dir/game.log" 2>/dev/null || true)
    while [ "$done" -lt "${n:-0}" ]; do
      done=$((done + 1))
      read -r _ x y _ < <(grep '^real-click:' "$dir/game.log" | sed -n "${done}p")
      [ -n "$wid" ] || wid=$(xdotool search --name '^Emberhunt$' | head -n 1)
      echo "window-tier: pressing at window $x,$y (window $wid)"
      xdotool mousemove --window "$wid" "$x" "$y" mousedown 1 sleep 0.1 mouseup 1
    done
    sleep 0.05
  done
  wait $pid
}

walk() {
  local script=$1 name
  name=$(basename "$script" .script)
  local dir=$out/walks/$name
  mkdir -p "$dir"
  $EMBERHUNT_CMD --script "$script" --data-dir "$dir/data" --shots "$dir" --transcript "$dir/transcript.jsonl" >"$dir/game.log" 2>&1
  echo $? >"$dir/exit"
}

if [ "${1:-}" = "--inside" ]; then
  if [ -z "${WINDOW_TIER_SCRIPTS:-}" ]; then real_input; echo $? >"$out/real-input/exit"; fi
  running=0
  scripts=("$root"/tests/Desktop.Tests/walks/*.script)
  [ -n "${WINDOW_TIER_SCRIPTS:-}" ] && IFS=$'\n' read -r -d '' -a scripts <<<"$WINDOW_TIER_SCRIPTS"
  for s in "${scripts[@]}"; do
    [ -f "$s" ] || continue
    walk "$s" &
    running=$((running + 1))
    if [ "$running" -ge "$jobs" ]; then wait -n; running=$((running - 1)); fi
  done
  wait
  exit 0
fi

build=1
selected=()
while [ $# -gt 0 ]; do
  case "$1" in
    --no-build) build=0 ;;
    --script) shift; [ -f "${1:-}" ] || { echo "window-tier: no script ${1:-}"; exit 1; }; selected+=("$(cd "$(dirname "$1")" && pwd)/$(basename "$1")") ;;
    *) echo "window-tier: unknown option $1"; exit 1 ;;
  esac
  shift
done
WINDOW_TIER_SCRIPTS=""
[ "${#selected[@]}" -gt 0 ] && WINDOW_TIER_SCRIPTS=$(printf '%s\n' "${selected[@]}")
export WINDOW_TIER_SCRIPTS

for tool in xvfb-run xdotool xauth; do
  command -v "$tool" >/dev/null 2>&1 || { echo "window-tier: SKIP ($tool not installed)"; exit 77; }
done
if [ "$build" -eq 1 ]; then
  dotnet build tests/Harness -c Release -nologo -v q >/dev/null || { echo "window-tier: build failed"; exit 1; }
fi
EMBERHUNT_CMD=${EMBERHUNT_CMD:-"dotnet $root/tests/Harness/bin/Release/net10.0/Emberhunt.Harness.dll"}
export EMBERHUNT_CMD WINDOW_TIER_OUT=$out
rm -rf "$out"
mkdir -p "$out/real-input" "$out/walks"

xvfb-run -a -s "-screen 0 1280x800x24" bash "$0" --inside
fail=0
say() { echo "window-tier: $*"; }
quiet() { grep -v '^ALSA lib' "$1" | grep -v 'alsa\|OpenAL' || true; }

# 1. Real input (not when only chosen scripts run).
ri=$out/real-input
if [ -n "$WINDOW_TIER_SCRIPTS" ]; then
  say "real input left out (--script)"
elif [ "$(cat "$ri/exit" 2>/dev/null)" != "0" ]; then say "FAIL real input (game exited with $(cat "$ri/exit" 2>/dev/null))"; quiet "$ri/game.log"; fail=1
else
  quiet "$ri/game.log" | grep -E '^(real-click|press|screenshot|window|audio):'
  $EMBERHUNT_CMD --check-screenshot "$ri/before.png" --text-colors 2 || { say "FAIL real input: first frame"; fail=1; }
  $EMBERHUNT_CMD --check-screenshot "$ri/after.png" --differs-from "$ri/before.png" --text-colors 2 || { say "FAIL real input: the press did not show"; fail=1; }
  $EMBERHUNT_CMD --check-screenshot "$ri/letterbox.png" --letterbox || { say "FAIL real input: the 1024x768 window shows no bars above and below"; fail=1; }
fi

# 2. Walks.
walks=0
for d in "$out"/walks/*/; do
  [ -d "$d" ] || continue
  name=$(basename "$d"); walks=$((walks + 1))
  if [ "$(cat "$d/exit" 2>/dev/null)" != "0" ]; then say "FAIL walk $name (exit $(cat "$d/exit" 2>/dev/null))"; quiet "$d/game.log" | tail -n 30; fail=1; continue; fi
  shots=0
  for png in "$d"*.png; do
    [ -f "$png" ] || continue
    shots=$((shots + 1))
    $EMBERHUNT_CMD --check-screenshot "$png" || { say "FAIL walk $name: $(basename "$png")"; fail=1; }
  done
  say "walk $name: passed, $shots screenshot(s)"
  grep -h '^timing:' "$d/game.log" 2>/dev/null | while read -r line; do say "$line"; done
done
say "$walks walk(s) run"
[ "$fail" -eq 0 ] && { say "PASS"; exit 0; }
say "FAIL"; exit 1
