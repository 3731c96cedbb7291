#!/usr/bin/env bash
# Builds the game a player installs, self-contained, for two targets:
#   artifacts/publish/linux-x64/   64-bit Linux (profile linux-x64), with the .desktop file and icon in share/
#   artifacts/publish/win-x64/     64-bit Windows (profile win-x64), started as Emberhunt.exe
# Each holds the game, its data file inside the game assembly, the font and its licence, CREDITS, and the
# licence texts of every third-party part in licenses/ (assets/licenses/libraries.txt says which covers
# what); no data-build tool, no test harness. More: docs/publishing.md.
#   bash tools/publish.sh           publish both
#   bash tools/publish.sh --check   publish, check what each folder ships, then start each published game
#                                   headless on a one-step script (the Windows one under Wine; skipped
#                                   with the reason when Wine is missing or EMBERHUNT_NO_WINE gives one)
set -euo pipefail
cd "$(dirname "$0")/.."
check=0
[ "${1:-}" = "--check" ] && check=1
targets=(linux-x64 win-x64)

for rid in "${targets[@]}"; do
  out=artifacts/publish/$rid
  rm -rf "$out"
  dotnet publish src/Desktop -c Release -p:PublishProfile="$rid" -nologo -v q
  cp CREDITS README.md "$out/"
  if [ "$rid" = linux-x64 ]; then
    mkdir -p "$out/share/applications" "$out/share/icons/hicolor/256x256/apps"
    cp assets/app/emberhunt.desktop "$out/share/applications/"
    cp assets/app/emberhunt.png "$out/share/icons/hicolor/256x256/apps/emberhunt.png"
  fi
  echo "publish: $out ($(du -sh "$out" | cut -f1))"
done

[ "$check" -eq 1 ] || exit 0
fail() { echo "publish: FAIL $*"; exit 1; }

# Every file of the folder comes from the game's own projects or from a library that
# assets/licenses/libraries.txt names, and every licence text it names is shipped and named in CREDITS.
check_licences() {
  local out=$1 deps=$1/Emberhunt.deps.json list=$1/licenses/libraries.txt
  [ -f "$list" ] || fail "$list is missing"
  declare -A lib_of=() licences_of=()
  local f lib key text
  # "file library" pairs from the deps file: a library key sits at six spaces, its files at ten.
  while read -r f lib; do lib_of[$f]=$lib; done < <(awk '
    /^  "libraries"/ { lib = "" }
    /^      "[^"]+\/[^"]+": \{/ { lib = $1; gsub(/[":]/, "", lib); sub(/\/.*/, "", lib); next }
    /^          "[^"]+": \{/ && lib != "" { f = $1; gsub(/[":]/, "", f); n = split(f, p, "/"); print p[n], lib }
  ' "$deps")
  [ "${#lib_of[@]}" -gt 0 ] || fail "$deps names no files"
  while read -r key text; do
    [ -z "$key" ] || [ "${key:0:1}" = "#" ] && continue
    licences_of[$key]=$text
    for t in $text; do
      [ -f "$out/licenses/$t" ] || fail "$out/licenses/$t is missing (named for $key)"
      grep -qF "licenses/$t" "$out/CREDITS" || fail "CREDITS does not name licenses/$t (named for $key)"
    done
  done <"$list"
  while IFS= read -r -d '' f; do
    f=${f#"$out"/}
    case "$f" in
      assets/* | data/* | share/* | licenses/* | CREDITS | README.md | Emberhunt.deps.json | Emberhunt.runtimeconfig.json | Emberhunt*.pdb) continue ;;
    esac
    lib=${lib_of[$f]:-}
    case "$lib" in Emberhunt*) continue ;; esac # the game's own assemblies
    key=${lib:-$f}
    [ -n "${licences_of[$key]:-}" ] || fail "$out/$f (${lib:-no library}) has no licence in assets/licenses/libraries.txt"
  done < <(find "$out" -type f -print0)
}

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
printf 'scene WARNING\n' >"$tmp/one-step.script"

for rid in "${targets[@]}"; do
  out=artifacts/publish/$rid
  exe=$out/Emberhunt
  [ "$rid" = win-x64 ] && exe=$out/Emberhunt.exe
  # Only the game is shipped.
  for f in "$exe" "$out/Emberhunt.Game.dll" "$out/assets/fonts/OFL.txt" "$out/CREDITS" "$out/licenses/libraries.txt"; do
    [ -e "$f" ] || fail "$f is missing"
  done
  if compgen -G "$out/Emberhunt.DataBuild*" >/dev/null || compgen -G "$out/*Tests*" >/dev/null || compgen -G "$out/*Harness*" >/dev/null; then
    fail "a tool, test or harness assembly was published in $out"
  fi
  check_licences "$out"
done
echo "publish: every shipped file is the game's own or has its licence in licenses/"

# The test modes live in the harness: the shipped game refuses them as unknown options (exit 64).
out=artifacts/publish/linux-x64
for mode in --demo --demo-button-rect --audio-test --bench-draw "--render-test $tmp/r.png" "--check-screenshot $tmp/s.png"; do
  code=0
  # shellcheck disable=SC2086 # the mode and its value are two words
  "$out/Emberhunt" $mode >"$tmp/mode.log" 2>&1 || code=$?
  [ "$code" -eq 64 ] || { cat "$tmp/mode.log"; fail "the published game ran the test mode $mode (exit $code)"; }
done
mkdir -p "$tmp/linux"
if ! "$out/Emberhunt" --headless --script "$tmp/one-step.script" --data-dir "$tmp/linux/data" --transcript "$tmp/linux/t.jsonl" >"$tmp/out.log" 2>&1; then
  cat "$tmp/out.log"; fail "the published game did not run the script"
fi
grep -q '"answer":"loaded WARNING"' "$tmp/linux/t.jsonl" || { cat "$tmp/linux/t.jsonl"; fail "no scene loaded"; }
echo "publish: the published game started headless and ran a one-step script"

# The Windows build, under Wine, in a prefix of its own (created on the first start, removed at the end).
if [ -n "${EMBERHUNT_NO_WINE:-}" ]; then
  echo "publish: SKIP the Windows build under Wine: $EMBERHUNT_NO_WINE"; exit 0
fi
if ! command -v wine >/dev/null; then
  echo "publish: SKIP the Windows build under Wine: wine is not installed (as root, tools/run-tests.sh installs it)"; exit 0
fi
out=artifacts/publish/win-x64
wine_dir=$(mktemp -d "$PWD/artifacts/wine.XXXXXX")
export WINEPREFIX=$wine_dir/prefix WINEDEBUG=-all
trap 'wineserver -k >/dev/null 2>&1 || true; rm -rf "$tmp" "$wine_dir"' EXIT
winpath() { local p; p=$(realpath -m "$1"); printf 'Z:%s' "${p//\//\\}"; }
run_wine() { env -u DISPLAY -u WAYLAND_DISPLAY timeout 300 wine "$(realpath "$out/Emberhunt.exe")" "$@"; }
code=0
run_wine --demo >"$tmp/wine-mode.log" 2>&1 || code=$?
[ "$code" -eq 64 ] || { cat "$tmp/wine-mode.log"; fail "the published Windows game ran the test mode --demo under Wine (exit $code)"; }
mkdir -p "$tmp/win"
if ! run_wine --headless --script "$(winpath "$tmp/one-step.script")" --data-dir "$(winpath "$tmp/win/data")" \
  --transcript "$(winpath "$tmp/win/t.jsonl")" >"$tmp/wine.log" 2>&1; then
  cat "$tmp/wine.log"; fail "the published Windows game did not run the script under Wine"
fi
grep -q '"answer":"loaded WARNING"' "$tmp/win/t.jsonl" || { cat "$tmp/win/t.jsonl"; fail "no scene loaded under Wine"; }
echo "publish: the published Windows game started headless under Wine and ran a one-step script"
