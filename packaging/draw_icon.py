#!/usr/bin/env python3
"""Draws the game's icon, a wolf's head before the moon, as PNG files (and the macOS .icns that holds them).

Plain Python, no imaging library: every pixel is sampled 3 x 3 times against a few shapes. The PNGs are
checked in beside this script; run it again after changing a shape:  python3 packaging/draw_icon.py
"""
import os
import struct
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))

# The head, front on, in a unit square (y down): ears, cheeks, jaw and muzzle.
HEAD = [(0.24, 0.13), (0.39, 0.35), (0.50, 0.32), (0.61, 0.35), (0.76, 0.13), (0.75, 0.44), (0.81, 0.58),
        (0.67, 0.72), (0.58, 0.87), (0.50, 0.91), (0.42, 0.87), (0.33, 0.72), (0.19, 0.58), (0.25, 0.44)]
INNER_EARS = [[(0.28, 0.21), (0.37, 0.37), (0.29, 0.42)], [(0.72, 0.21), (0.63, 0.37), (0.71, 0.42)]]
MUZZLE = [(0.44, 0.56), (0.56, 0.56), (0.62, 0.78), (0.50, 0.89), (0.38, 0.78)]


def inside(poly, x, y):
    hit = False
    j = len(poly) - 1
    for i in range(len(poly)):
        xi, yi = poly[i]
        xj, yj = poly[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            hit = not hit
        j = i
    return hit


def in_circle(cx, cy, r, x, y):
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def in_rounded(x, y, r):
    cx = min(max(x, r), 1 - r)
    cy = min(max(y, r), 1 - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def colour(x, y):
    """The colour at a point of the unit square, or None outside the rounded tile."""
    if not in_rounded(x, y, 0.18):
        return None
    if in_circle(0.50, 0.83, 0.045, x, y):
        return (28, 24, 26)
    for ex in (0.40, 0.60):
        if ((x - ex) / 0.045) ** 2 + ((y - 0.52) / 0.028) ** 2 <= 1:
            return (255, 196, 64)
    if inside(MUZZLE, x, y):
        return (214, 214, 220)
    if any(inside(ear, x, y) for ear in INNER_EARS):
        return (92, 88, 104)
    if inside(HEAD, x, y):
        return (150, 152, 166)
    if in_circle(0.50, 0.50, 0.40, x, y):
        return (246, 236, 190)
    t = y
    return (int(22 + 30 * t), int(32 + 40 * t), int(66 + 56 * t))


def draw(size):
    rows = []
    n = 3
    for py in range(size):
        row = bytearray([0])
        for px in range(size):
            acc = [0, 0, 0, 0]
            for sy in range(n):
                for sx in range(n):
                    c = colour((px + (sx + 0.5) / n) / size, (py + (sy + 0.5) / n) / size)
                    if c is not None:
                        acc[0] += c[0]; acc[1] += c[1]; acc[2] += c[2]; acc[3] += 255
            covered = acc[3] // 255
            if covered:
                row += bytes([acc[0] // covered, acc[1] // covered, acc[2] // covered, acc[3] // (n * n)])
            else:
                row += bytes(4)
        rows.append(bytes(row))
    return png(size, b"".join(rows))


def png(size, raw):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def icns(pngs):
    # Each entry holds a PNG of its size: ic07 is 128, ic08 256, ic09 512 pixels.
    body = b"".join(kind + struct.pack(">I", len(data) + 8) + data for kind, data in pngs)
    return b"icns" + struct.pack(">I", len(body) + 8) + body


def main():
    shots = {size: draw(size) for size in (64, 128, 256)}
    for size, data in shots.items():
        with open(os.path.join(HERE, f"fangmere-{size}.png"), "wb") as f:
            f.write(data)
    with open(os.path.join(HERE, "fangmere.icns"), "wb") as f:
        f.write(icns([(b"ic07", shots[128]), (b"ic08", shots[256])]))


if __name__ == "__main__":
    main()
