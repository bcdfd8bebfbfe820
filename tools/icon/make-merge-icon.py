#!/usr/bin/env python3
"""Draws the merge notice's picture (two equal units joining into one of the next rank) as a 128 x 128 PNG with
transparency: python3 make-merge-icon.py OUT.png"""
import struct
import sys
import zlib

SIZE = 128
CLEAR = (0, 0, 0, 0)
BASE, TRIM = (40, 150, 200, 255), (60, 205, 190, 255)
BODY, BARREL = (201, 139, 74, 255), (70, 76, 86, 255)
RANK_TWO = (150, 230, 150, 255)
ARROW, STAR = (255, 255, 255, 255), (255, 210, 74, 255)
OUTLINE = (13, 15, 26, 255)

pixels = [[CLEAR for _ in range(SIZE)] for _ in range(SIZE)]


def rect(x0, y0, x1, y1, colour):
    for y in range(max(0, y0), min(SIZE, y1)):
        for x in range(max(0, x0), min(SIZE, x1)):
            pixels[y][x] = colour


def outlined(x0, y0, x1, y1, colour, width=2):
    rect(x0 - width, y0 - width, x1 + width, y1 + width, OUTLINE)
    rect(x0, y0, x1, y1, colour)


def unit(x, y, scale, body):
    """A turret on the player's base, its top-left at (x, y), 20 x 18 units of `scale` pixels."""
    s = scale
    outlined(x + 11 * s, y + 2 * s, x + 20 * s, y + 5 * s, BARREL)
    outlined(x + 4 * s, y, x + 13 * s, y + 9 * s, body)
    outlined(x, y + 9 * s, x + 20 * s, y + 18 * s, BASE)
    rect(x, y + 9 * s, x + 20 * s, y + 11 * s, TRIM)


def arrow_down(x0, y0, x1, y1):
    """A thick arrow from (x0, y0) to a head pointing down at (x1, y1 + 9)."""
    steps = y1 - y0
    for i in range(steps):
        x = round(x0 + (x1 - x0) * i / steps)
        rect(x - 3, y0 + i, x + 3, y0 + i + 1, ARROW)
    for i in range(9):
        rect(x1 - 9 + i, y1 + i, x1 + 9 - i, y1 + i + 1, ARROW)


def star(cx, cy, r):
    for y in range(cy - r, cy + r + 1):
        for x in range(cx - r, cx + r + 1):
            if abs(x - cx) + abs(y - cy) <= r and (abs(x - cx) <= r // 3 or abs(y - cy) <= r // 3):
                pixels[y][x] = STAR


unit(6, 6, 2, BODY)
unit(82, 6, 2, BODY)
arrow_down(28, 48, 50, 62)
arrow_down(100, 48, 78, 62)
unit(34, 74, 3, RANK_TWO)
star(64, 24, 11)


def chunk(kind, data):
    return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)


raw = b"".join(b"\x00" + bytes(c for p in row for c in p) for row in pixels)
png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
with open(sys.argv[1], "wb") as out:
    out.write(png)
