#!/usr/bin/env bash
# Makes the shipped UI font: a single-face OTF subset of Noto Sans CJK JP (Regular, and Bold when
# available) holding Latin-1, punctuation, kana, full-width forms, all Hangul syllables and jamo and the
# JIS X 0208 level 1 and 2 kanji, renamed to "Emberhunt Sans" so it never clashes with an installed Noto.
# FontStashSharp cannot open a .ttc collection, hence the single-face subset.
# Usage: tools/font/make-subset.sh [OUTDIR]   (default: assets/fonts)
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-assets/fonts}"
mkdir -p "$out"

need=()
[ -f /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc ] || need+=(fonts-noto-cjk)
/usr/bin/python3 -c "import fontTools" 2>/dev/null || need+=(fonttools)
if [ "${#need[@]}" -gt 0 ]; then
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq --no-install-recommends "${need[@]}"
fi

# Debian's python3 carries the fonttools package (a python earlier on PATH may not).
py=/usr/bin/python3
# A fixed timestamp in the head table makes the output byte-for-byte repeatable.
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-1735689600}
src=/usr/share/fonts/opentype/noto
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

"$py" tools/font/codepoints.py > "$work/unicodes.txt"
echo "code points: $(wc -l < "$work/unicodes.txt")"

make_face() { # $1 source ttc, $2 style name, $3 output file
  "$py" - "$1" "$work/face.otf" <<'PY'
import sys
from fontTools.ttLib import TTCollection
TTCollection(sys.argv[1]).fonts[0].save(sys.argv[2])   # face 0 is the JP face
PY
  pyftsubset "$work/face.otf" --unicodes-file="$work/unicodes.txt" \
    --layout-features='*' --no-hinting --desubroutinize --name-IDs='*' \
    --output-file="$work/sub.otf"
  "$py" tools/font/rename.py "$work/sub.otf" "$3" "$2"
  echo "$3: $(stat -c %s "$3") bytes"
}

make_face "$src/NotoSansCJK-Regular.ttc" Regular "$out/EmberhuntSans-Regular.otf"
if [ -f "$src/NotoSansCJK-Bold.ttc" ] && [ "${WITH_BOLD:-0}" = 1 ]; then
  make_face "$src/NotoSansCJK-Bold.ttc" Bold "$out/EmberhuntSans-Bold.otf"
fi

# The licence travels with the font (the OFL text from the Debian package's copyright file).
"$py" tools/font/licence.py /usr/share/doc/fonts-noto-cjk/copyright "$out/EmberhuntSans-Regular.otf" > "$out/OFL.txt"
echo "licence: $out/OFL.txt"
