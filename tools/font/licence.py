"""Extracts the SIL Open Font License 1.1 text from a Debian copyright file."""
import re, sys

text = open(sys.argv[1], encoding="utf-8").read()
# The stand-alone licence paragraph ("License: SIL-1.1" or "OFL-1.1" then indented lines; "." is blank).
m = re.search(r"^License: (?:SIL|OFL)-1\.1\n((?:[ \t].*\n?)+)", text, re.M)
if not m:
    sys.exit("OFL 1.1 licence paragraph not found")
c = re.search(r"^Files: \*\nCopyright: (.*(?:\n[ \t].*)*)", text, re.M)
lines = []
for line in m.group(1).splitlines():
    line = line[1:] if line.startswith(" ") else line
    lines.append("" if line.strip() == "." else line)
print("Emberhunt Sans is a subset of Noto Sans CJK JP, renamed as the licence asks of modified versions.")
if len(sys.argv) > 2:  # the font's own copyright notice
    from fontTools.ttLib import TTFont
    print("Font copyright: " + TTFont(sys.argv[2])["name"].getDebugName(0))
if c:
    print("Packaging copyright (Debian): " + " ".join(s.strip() for s in c.group(1).splitlines()))
print("This Font Software is licensed under the SIL Open Font License, Version 1.1.")
print()
print("\n".join(lines).strip())
