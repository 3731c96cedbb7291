"""Gives the subset a family name of its own (the OFL reserves the original name)."""
import sys
from fontTools.ttLib import TTFont

src, dst, style = sys.argv[1], sys.argv[2], sys.argv[3]
font = TTFont(src)
family = "Emberhunt Sans"
ps = "EmberhuntSans-" + style
names = {1: family, 2: style, 3: f"{ps};subset", 4: f"{family} {style}", 6: ps,
         16: family, 17: style}
table = font["name"]
for rec in list(table.names):
    if rec.nameID in (1, 2, 3, 4, 6, 16, 17, 18, 21, 22):
        table.removeNames(nameID=rec.nameID)
for nid, text in names.items():
    table.setName(text, nid, 3, 1, 0x409)
    table.setName(text, nid, 1, 0, 0)
if "CFF " in font:
    cff = font["CFF "].cff
    cff.fontNames = [ps]
    top = cff.topDictIndex[0]
    top.FullName = f"{family} {style}"
    top.FamilyName = family
font.save(dst)
