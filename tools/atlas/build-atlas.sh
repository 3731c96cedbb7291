#!/usr/bin/env bash
# Builds assets/atlas (atlas.png, atlas.txt) from the Game Icons set and tools/atlas/icons.json.
# Needs npm and the .NET SDK; the game and CI only read the committed result.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
work="$root/artifacts/atlas-build"
mkdir -p "$work"
if [ ! -f "$work/node_modules/@iconify-json/game-icons/icons.json" ]; then
  (cd "$work" && npm install --no-save --no-audit --no-fund --prefix "$work" @iconify-json/game-icons@1.2.4 >/dev/null)
fi
dotnet run --project "$root/tools/AtlasBuild" -c Release -- \
  "$work/node_modules/@iconify-json/game-icons/icons.json" "$root/tools/atlas/icons.json" "$root/assets/atlas"
