"""Writes content/Textures/Water.png: a tiling pattern of soft ripples, near white so the water's colour shows
through (the game multiplies it with the surface colour and moves it in circles). Run from the repository root:
python3 tools/TextureMaker/water.py"""
import math
import struct
import zlib

SIZE = 128


def shade(x, y):
    u, v = 2 * math.pi * x / SIZE, 2 * math.pi * y / SIZE
    # Whole waves per tile in both directions, so the pattern tiles without a seam.
    ripple = math.sin(2 * u + math.sin(v)) + math.sin(3 * v + 1.3 * math.sin(2 * u)) + 0.5 * math.sin(5 * (u + v))
    level = 0.82 + 0.07 * ripple
    return max(0, min(255, round(255 * level)))


def chunk(kind, data):
    return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)


rows = b"".join(b"\x00" + bytes(value for x in range(SIZE) for value in (shade(x, y), shade(x, y), 255)) for y in range(SIZE))
png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 2, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b"")
with open("content/Textures/Water.png", "wb") as out:
    out.write(png)
