#!/usr/bin/env python3
"""Draws the game's window icon (a block-built tank on a sky tile) as a 64 x 64 BMP: python3 make-window-icon.py OUT.bmp"""
import struct
import sys

SIZE = 64
SKY, SKY_EDGE = (0x3A, 0x7C, 0xB8), (0x1C, 0x3F, 0x66)
BLOCK, BLOCK_EDGE = (0x8B, 0x6A, 0x45), (0x4A, 0x36, 0x22)
UNIT, UNIT_EDGE = (0x4C, 0xAF, 0x50), (0x23, 0x5E, 0x27)
TREAD, WHEEL, BARREL = (0x30, 0x33, 0x38), (0x9A, 0xA0, 0xA8), (0x5A, 0x60, 0x68)

pixels = [[SKY for _ in range(SIZE)] for _ in range(SIZE)]


def rect(x0, y0, x1, y1, colour, edge=None):
    for y in range(y0, y1):
        for x in range(x0, x1):
            on_edge = edge is not None and (x in (x0, x1 - 1) or y in (y0, y1 - 1))
            pixels[y][x] = edge if on_edge else colour


def disc(cx, cy, r, colour):
    for y in range(cy - r, cy + r + 1):
        for x in range(cx - r, cx + r + 1):
            if (x - cx) ** 2 + (y - cy) ** 2 <= r * r:
                pixels[y][x] = colour


rect(0, 0, SIZE, SIZE, SKY, SKY_EDGE)
rect(6, 44, 58, 56, TREAD)
for cx in (12, 22, 32, 42, 52):
    disc(cx, 50, 4, WHEEL)
for x0 in (8, 20, 32, 44):
    rect(x0, 32, x0 + 12, 44, BLOCK, BLOCK_EDGE)
rect(20, 20, 36, 32, UNIT, UNIT_EDGE)
rect(36, 23, 58, 28, BARREL)
disc(28, 17, 4, UNIT)

with open(sys.argv[1], "wb") as out:
    row_bytes = SIZE * 3
    image = bytearray()
    for y in reversed(range(SIZE)):  # BMP rows run bottom-up, pixels as blue, green, red
        for r, g, b in pixels[y]:
            image += bytes((b, g, r))
    header = struct.pack("<2sIHHI", b"BM", 14 + 40 + len(image), 0, 0, 14 + 40)
    info = struct.pack("<IiiHHIIiiII", 40, SIZE, SIZE, 1, 24, 0, len(image), 2835, 2835, 0, 0)
    out.write(header + info + image)
