#!/usr/bin/env bash
# Retakes the README's pictures (docs/screens/) from the walk scripts, in the real window under Xvfb.
#   bash tools/readme-pictures.sh
set -euo pipefail
cd "$(dirname "$0")/.."
# picture in docs/screens  <-  walk script / screenshot
pictures=(
  "warning:boot/boot-warning"
  "lobby-consent:lobby/lobby-consent"
  "hub:hub/hub"
  "settings:hub/hub-settings"
  "equipment:equipment/equipment-popup"
  "enhancement:enchant/enchant-popup"
  "pets:pets/pets"
  "map:map/map"
  "hunt-victory:hunt/hunt-victory"
  "gathering:gathering/gathering-mine"
  "crafting:crafting/crafting-smithy"
  "shop:shop/shop"
  "hunt:hunt/hunt"
  "hunt-arena:hunt/hunt-arena"
)
scripts=()
for p in "${pictures[@]}"; do
  s=${p#*:}; s=${s%%/*}
  [[ " ${scripts[*]} " == *" --script tests/Desktop.Tests/walks/$s.script "* ]] || scripts+=(--script "tests/Desktop.Tests/walks/$s.script")
done
bash tools/window-tier.sh "${scripts[@]}"
out=artifacts/window-tier/walks
for p in "${pictures[@]}"; do
  name=${p%%:*} shot=${p#*:}
  cp "$out/${shot%%/*}/${shot#*/}.png" "docs/screens/$name.png"
  echo "readme-pictures: docs/screens/$name.png"
done
