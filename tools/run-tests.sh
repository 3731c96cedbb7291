#!/usr/bin/env bash
# The test command: installs what the tests need, then runs every tier and ends with one summary line,
# "N passed, N failed" (", N skipped" when something was left out on purpose).
#
#   bash tools/run-tests.sh [--no-window]
#
#   --no-window   leave the window tier (Xvfb, xdotool, the offscreen device) out on purpose; its tests are
#                 skipped with that reason and the summary says so.
#
# Tiers: the build, the code style (dotnet format), the engine, game and desktop tests (the desktop tests
# include the real window under Xvfb), and the published builds (self-contained for Linux and Windows,
# each started headless; the Windows one under Wine, skipped with the reason where Wine is missing).
# As root, missing Debian packages are installed (idempotent); otherwise the script stops at once with
# the command that installs them (Wine alone is optional: without it only its check is skipped).
set -uo pipefail
cd "$(dirname "$0")/.."
window=1
for a in "$@"; do
  case "$a" in
    --no-window) window=0 ;;
    -h|--help) sed -n '2,14p' "$0"; exit 0 ;;
    *) echo "run-tests: unknown option $a (see --help)"; exit 2 ;;
  esac
done

# Debian packages: ICU for .NET; for the window tier Xvfb, xauth, EGL for the offscreen device, xdotool.
packages=(libicu72)
[ "$window" -eq 1 ] && packages+=(xvfb xauth libegl1 libegl-mesa0 xdotool)
need=()
for p in "${packages[@]}"; do dpkg -s "$p" >/dev/null 2>&1 || need+=("$p"); done
if [ "${#need[@]}" -gt 0 ]; then
  if [ "$(id -u)" -ne 0 ]; then
    echo "run-tests: missing packages; install them with: sudo apt-get install -y --no-install-recommends ${need[*]}"
    exit 1
  fi
  echo "run-tests: installing ${need[*]}"
  apt_log=$(mktemp)
  export DEBIAN_FRONTEND=noninteractive
  if ! { apt-get update -q && apt-get install -y -q --no-install-recommends "${need[@]}"; } >"$apt_log" 2>&1; then
    cat "$apt_log"
    echo "run-tests: apt-get could not install ${need[*]} (its output is above)"
    rm -f "$apt_log"
    exit 1
  fi
  rm -f "$apt_log"
fi

# Wine, for starting the published Windows build: optional. Where it cannot be installed, that check is
# skipped with the reason (EMBERHUNT_NO_WINE) and the rest runs as usual.
wine_packages=(wine wine64)
unset EMBERHUNT_NO_WINE
if ! dpkg -s "${wine_packages[@]}" >/dev/null 2>&1; then
  if [ "$(id -u)" -ne 0 ]; then
    export EMBERHUNT_NO_WINE="Wine is not installed and this is not root (sudo apt-get install -y --no-install-recommends ${wine_packages[*]})"
  else
    echo "run-tests: installing ${wine_packages[*]}"
    apt_log=$(mktemp)
    export DEBIAN_FRONTEND=noninteractive
    if ! { apt-get update -q && apt-get install -y -q --no-install-recommends "${wine_packages[@]}"; } >"$apt_log" 2>&1; then
      tail -n 5 "$apt_log"
      export EMBERHUNT_NO_WINE="apt-get could not install ${wine_packages[*]} (the end of its output is above)"
    fi
    rm -f "$apt_log"
  fi
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
if [ "$window" -eq 0 ]; then export EMBERHUNT_NO_WINDOW_TIER=1; else unset EMBERHUNT_NO_WINDOW_TIER; fi
log=$(mktemp)
status=0
extra_failed=0
extra_skipped=0
step() { echo "run-tests: $*"; }

step "build"
dotnet build Emberhunt.slnx -c Release -nologo -v q 2>&1 | tail -n 20
[ "${PIPESTATUS[0]}" -eq 0 ] || status=1

if [ "$status" -eq 0 ]; then
  step "code style (dotnet format --verify-no-changes)"
  dotnet format Emberhunt.slnx --verify-no-changes --no-restore -v q >"$log.format" 2>&1
  if [ $? -ne 0 ]; then
    tail -n 40 "$log.format"
    step "FAIL code style: run 'dotnet format Emberhunt.slnx' and commit the result"
    extra_failed=$((extra_failed + 1))
  fi
  rm -f "$log.format"

  step "tests"
  dotnet test Emberhunt.slnx -c Release --no-build -nologo 2>&1 | tee "$log"
  [ "${PIPESTATUS[0]}" -eq 0 ] || status=1

  step "published build"
  if bash tools/publish.sh --check >"$log.publish" 2>&1; then
    grep -E '^publish: ' "$log.publish" | tail -n 6
    if grep -q '^publish: SKIP' "$log.publish"; then
      step "the Windows build under Wine was skipped (the reason is above)"
      extra_skipped=$((extra_skipped + 1))
    fi
  else
    cat "$log.publish"
    step "FAIL published build"
    extra_failed=$((extra_failed + 1))
  fi
  rm -f "$log.publish"
fi

passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -Eo 'Skipped: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$((failed + extra_failed))
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
rm -f "$log"
if [ "$window" -eq 0 ]; then
  step "the window tier was left out on purpose (--no-window): its $skipped test(s) are skipped"
fi
skipped=$((skipped + extra_skipped))
if [ "$window" -eq 0 ]; then
  echo "$passed passed, $failed failed, $skipped skipped"
elif [ "$skipped" -gt 0 ]; then
  echo "$passed passed, $failed failed, $skipped skipped"
else
  echo "$passed passed, $failed failed"
fi
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
