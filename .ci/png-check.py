#!/usr/bin/env python3
"""Checks that a PNG screenshot is a real picture: right size (optional) and more than N distinct colours."""
import struct, sys, zlib

def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, width = 8, b"", 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
            if depth != 8 or ctype not in (2, 6):
                raise ValueError(f"unexpected PNG format: depth {depth}, colour type {ctype}")
            bpp = 3 if ctype == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * bpp
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        f = raw[i]; line = bytearray(raw[i + 1:i + 1 + stride]); i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if f == 1: line[x] = (line[x] + a) & 255
            elif f == 2: line[x] = (line[x] + b) & 255
            elif f == 3: line[x] = (line[x] + ((a + b) >> 1)) & 255
            elif f == 4:
                p = a + b - c; pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line)); prev = line
    return width, height, bpp, rows

def main():
    if len(sys.argv) < 3:
        print("usage: png-check.py FILE MIN_COLOURS [WIDTHxHEIGHT]"); return 2
    path, minimum = sys.argv[1], int(sys.argv[2])
    w, h, bpp, rows = read_png(path)
    if len(sys.argv) > 3:
        ew, eh = map(int, sys.argv[3].split("x"))
        if (w, h) != (ew, eh):
            print(f"FAIL {path}: {w}x{h}, expected {ew}x{eh}"); return 1
    colours = set()
    for r in rows[::4]:
        for x in range(0, w * bpp, bpp * 4):
            colours.add(r[x:x + 3])
    if len(colours) <= minimum:
        print(f"FAIL {path}: {w}x{h} with only {len(colours)} distinct colours (want more than {minimum})"); return 1
    print(f"OK {path}: {w}x{h}, {len(colours)} distinct colours (sampled)"); return 0

sys.exit(main())
