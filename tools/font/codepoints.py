"""Prints the code points of the UI font subset, one hex value a line."""
import sys

cps = set()
def span(a, b):
    cps.update(range(a, b + 1))

span(0x20, 0x7E)        # ASCII
span(0xA0, 0xFF)        # Latin-1 supplement
span(0x2000, 0x206F)    # general punctuation
span(0x20A9, 0x20A9)    # won sign
span(0x20AC, 0x20AC)    # euro sign
span(0x2190, 0x2193)    # arrows
span(0x2460, 0x2473)    # circled numbers
span(0x25A0, 0x25CF)    # geometric shapes used as bullets
span(0x2605, 0x2606)    # stars
span(0x2660, 0x266F)    # card suits, notes
span(0x3000, 0x303F)    # CJK symbols and punctuation
span(0x3040, 0x309F)    # hiragana
span(0x30A0, 0x30FF)    # katakana
span(0x31F0, 0x31FF)    # katakana phonetic extensions
span(0x1100, 0x11FF)    # Hangul jamo
span(0x3130, 0x318F)    # Hangul compatibility jamo
span(0xAC00, 0xD7A3)    # all 11,172 Hangul syllables
span(0xFF00, 0xFFEF)    # half-width and full-width forms

# JIS X 0208 levels 1 and 2: rows 16-84, every valid two-byte EUC-JP code.
kanji = 0
for row in range(16, 85):
    for cell in range(1, 95):
        b = bytes([0xA0 + row, 0xA0 + cell])
        try:
            ch = b.decode("euc_jp")
        except UnicodeDecodeError:
            continue
        if len(ch) == 1:
            cps.add(ord(ch))
            kanji += 1
print(f"JIS X 0208 kanji: {kanji}", file=sys.stderr)
for cp in sorted(cps):
    print(f"U+{cp:04X}")
