#!/usr/bin/env python3
"""Fails unless the PNG given exists, decodes, and shows more than one colour."""
import struct
import sys
import zlib


def fail(message):
    print(f"screenshot check: {message}", file=sys.stderr)
    sys.exit(1)


def pixels(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        fail(f"{path} is not a PNG file")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    if header is None:
        fail(f"{path} has no header")
    width, height, depth, colour, _, _, interlace = header
    channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(colour)
    if depth != 8 or channels is None or interlace:
        fail(f"{path}: only 8-bit, non-interlaced grey/RGB/RGBA PNGs are checked")
    raw = zlib.decompress(idat)
    stride, bpp = width * channels, channels
    prev = bytearray(stride)
    rows = []
    for y in range(height):
        start = y * (stride + 1)
        ftype, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if ftype == 1:
                line[i] = (line[i] + a) & 255
            elif ftype == 2:
                line[i] = (line[i] + b) & 255
            elif ftype == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif ftype == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows


def main():
    if len(sys.argv) != 2:
        fail("usage: check-png.py FILE.png")
    path = sys.argv[1]
    try:
        width, height, channels, rows = pixels(path)
    except FileNotFoundError:
        fail(f"{path} is missing")
    except (zlib.error, struct.error) as e:
        fail(f"{path} is damaged: {e}")
    colours = set()
    for row in rows:
        for x in range(0, len(row), channels):
            colours.add(row[x:x + channels])
            if len(colours) > 16:
                break
        if len(colours) > 16:
            break
    if len(colours) < 2:
        fail(f"{path} ({width} x {height}) is a single colour")
    print(f"screenshot check: {path} ({width} x {height}) shows {'more than 16' if len(colours) > 16 else len(colours)} colours")


if __name__ == "__main__":
    main()
