#!/usr/bin/env python3
"""Paints the application icon (assets/app/emberhunt.png): an ember flame on a dark rounded tile.

Pure Python (zlib + struct), so it runs anywhere: python3 tools/app-icon/make-icon.py [SIZE] [OUT]
The result is committed; the game and CI do not run this.
"""
import math, struct, sys, zlib

SIZE = int(sys.argv[1]) if len(sys.argv) > 1 else 256
OUT = sys.argv[2] if len(sys.argv) > 2 else "assets/app/emberhunt.png"
SS = 3  # samples per pixel edge


def flame(x, y, base, height, width, lean):
    """Positive inside a teardrop flame: round at its base (y=base), narrowing to a tip height above it."""
    t = (base - y) / height  # 0 at the base, 1 at the tip
    if t < -0.3 or t > 1.0:
        return -1.0
    cx = lean * t * t
    if t < 0.3:
        r = width * math.sqrt(max(0.0, 1 - ((0.3 - t) / 0.6) ** 2))
    else:
        r = width * (1 - (t - 0.3) / 0.7) ** 1.35
    return r - abs(x - cx)


def colour_at(u, v):
    """RGBA for a point in [-0.5, 0.5]^2."""
    # rounded tile
    q = 0.5 - 0.07
    dx, dy = max(abs(u) - (q - 0.08), 0), max(abs(v) - (q - 0.08), 0)
    if math.hypot(dx, dy) > 0.08 + 0.035:
        return (0, 0, 0, 0)
    shade = 0.5 + 0.5 * (v + 0.5)
    bg = (int(28 + 20 * (1 - shade)), int(16 + 10 * (1 - shade)), int(38 + 24 * (1 - shade)), 255)
    glow = max(0.0, 1 - math.hypot(u, v - 0.12) / 0.5)
    bg = (min(255, bg[0] + int(90 * glow * glow)), min(255, bg[1] + int(30 * glow * glow)), bg[2], 255)
    outer = flame(u, v, 0.22, 0.64, 0.27, 0.10)
    mid = flame(u, v, 0.24, 0.50, 0.18, 0.07)
    core = flame(u, v, 0.25, 0.34, 0.10, 0.04)
    if core > 0:
        return (255, 244, 170, 255)
    if mid > 0:
        return (255, 176, 40, 255)
    if outer > 0:
        return (236, 78, 24, 255)
    # embers
    for ex, ey, er in ((-0.22, -0.18, 0.025), (0.24, -0.26, 0.018), (0.18, -0.05, 0.014)):
        if math.hypot(u - ex, v - ey) < er:
            return (255, 150, 60, 255)
    return bg


def main():
    rows = []
    for py in range(SIZE):
        row = bytearray([0])
        for px in range(SIZE):
            acc = [0, 0, 0, 0]
            for sy in range(SS):
                for sx in range(SS):
                    u = (px + (sx + 0.5) / SS) / SIZE - 0.5
                    v = (py + (sy + 0.5) / SS) / SIZE - 0.5
                    c = colour_at(u, v)
                    a = c[3]
                    acc[0] += c[0] * a; acc[1] += c[1] * a; acc[2] += c[2] * a; acc[3] += a
            n = SS * SS
            a = acc[3] / n
            if acc[3] > 0:
                row += bytes((int(acc[0] / acc[3]), int(acc[1] / acc[3]), int(acc[2] / acc[3]), int(a)))
            else:
                row += bytes((0, 0, 0, 0))
        rows.append(bytes(row))
    raw = b"".join(rows)

    def chunk(kind, data):
        c = struct.pack(">I", len(data)) + kind + data
        return c + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(OUT, "wb") as f:
        f.write(png)


if __name__ == "__main__":
    main()
