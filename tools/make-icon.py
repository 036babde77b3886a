#!/usr/bin/env python3
"""Draws the game's icon (a weight plate seen face on, on a rounded tile) as PNG and as a Windows
.ico holding the PNG. Standard library only; run it again after changing the picture:
    tools/make-icon.py src/Plateau.Desktop/Assets
"""
import math, struct, sys, zlib, os

SIZE = 256

def colour_at(x, y):
    cx = cy = SIZE / 2
    dx, dy = x + 0.5 - cx, y + 0.5 - cy
    r = math.hypot(dx, dy)
    # the tile: a rounded square in the game's backdrop colour
    m, corner = 8, 44
    qx, qy = max(abs(dx) - (cx - m - corner), 0), max(abs(dy) - (cy - m - corner), 0)
    if math.hypot(qx, qy) > corner:
        return (0, 0, 0, 0)
    tile = (236, 227, 211)
    rim, face, hub, hole = 104, 92, 34, 16
    if r > rim:
        return tile + (255,)
    if r > face:  # dark rim
        return (40, 44, 56, 255)
    if r > hub:   # the red face with a lighter band, lit from above
        shade = 1.0 - 0.25 * (dy / face)
        base = (236, 96, 100) if 60 < r < 70 else (214, 52, 62)
        return tuple(min(255, int(c * shade)) for c in base) + (255,)
    if r > hole:  # steel hub
        return (196, 200, 208, 255)
    return (30, 32, 40, 255)

def png(pixels_fn, size):
    rows = b"".join(b"\x00" + b"".join(struct.pack("4B", *pixels_fn(x, y)) for x in range(size)) for y in range(size))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b"")

def ico(png_bytes):
    # One 256 x 256 entry (width and height 0 mean 256) holding the PNG as it is.
    return struct.pack("<HHH", 0, 1, 1) + struct.pack("<BBBBHHII", 0, 0, 0, 0, 1, 32, len(png_bytes), 6 + 16) + png_bytes

out = sys.argv[1] if len(sys.argv) > 1 else "."
data = png(colour_at, SIZE)
with open(os.path.join(out, "plateau.png"), "wb") as f: f.write(data)
with open(os.path.join(out, "plateau.ico"), "wb") as f: f.write(ico(data))
