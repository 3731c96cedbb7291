#!/usr/bin/env bash
# Builds assets/atlas (atlas.png, atlas.txt) from the Game Icons glyphs and tools/atlas/icons.json.
# Needs the .NET SDK (the tool takes SkiaSharp and Svg.Skia from NuGet); the game and CI only read the
# committed result. The glyphs come from tools/atlas/game-icons.json, the icons the mapping uses; after
# naming a new icon in the mapping, run with --from-npm: it installs @iconify-json/game-icons 1.2.4 under
# artifacts/ and rewrites that file from the whole set.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
set_file="$root/tools/atlas/game-icons.json"
extra=()
if [ "${1:-}" = "--from-npm" ]; then
  work="$root/artifacts/atlas-build"
  mkdir -p "$work"
  if [ ! -f "$work/node_modules/@iconify-json/game-icons/icons.json" ]; then
    (cd "$work" && npm install --no-save --no-audit --no-fund --prefix "$work" @iconify-json/game-icons@1.2.4 >/dev/null)
  fi
  extra=("$set_file")
  set_file="$work/node_modules/@iconify-json/game-icons/icons.json"
fi
dotnet run --project "$root/tools/AtlasBuild" -c Release -- \
  "$set_file" "$root/tools/atlas/icons.json" "$root/assets/atlas" "${extra[@]}"
