#!/usr/bin/env python3
"""Paints the game's icon, assets/icon/tessadrop.png: a white ball dropping onto a coral tile of the board.

Plain Python (zlib only), so the same run gives the same bytes: python3 tools/icon/make_icon.py
"""
import math
import os
import struct
import zlib

SIZE = 256
CORAL = (236, 104, 84)
DARK = (58, 52, 74)
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "icon", "tessadrop.png")


def pixel(x, y):
    cx, cy = x + 0.5, y + 0.5
    # A rounded square tile, a darker band along its foot as the board's edge.
    r, inset = 44.0, 12.0
    dx = max(inset + r - cx, 0.0, cx - (SIZE - inset - r))
    dy = max(inset + r - cy, 0.0, cy - (SIZE - inset - r))
    edge = math.hypot(dx, dy) - r
    if edge > 1.0:
        return (0, 0, 0, 0)
    alpha = int(255 * min(1.0, max(0.0, 1.0 - edge)))
    colour = DARK if cy > SIZE - 70 else CORAL
    # The ball: white with a soft shade towards its lower right, and its shadow on the tile.
    bx, by, br = 128.0, 112.0, 62.0
    shadow = math.hypot((cx - 136.0) / 1.0, (cy - 196.0) * 3.0) - 70.0
    if shadow < 0 and cy > 170:
        colour = tuple(int(c * 0.7) for c in colour)
    d = math.hypot(cx - bx, cy - by)
    if d < br + 1.0:
        cover = min(1.0, max(0.0, br + 0.5 - d))
        shade = 1.0 - 0.28 * max(0.0, ((cx - bx) + (cy - by)) / (br * 1.5))
        ball = tuple(int(255 * shade) for _ in range(3))
        colour = tuple(int(b * cover + c * (1 - cover)) for b, c in zip(ball, colour))
    return colour + (alpha,)


def main():
    rows = bytearray()
    for y in range(SIZE):
        rows.append(0)
        for x in range(SIZE):
            rows.extend(pixel(x, y))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    with open(OUT, "wb") as f:
        f.write(png)


if __name__ == "__main__":
    main()
