#!/usr/bin/env python3
"""Checks that a PNG is a real frame: the expected size and more than a couple of colours.

usage: check-png.py FILE [WIDTH HEIGHT]
Exit 0 when it looks drawn; 1 with one line on stderr otherwise.
"""
import struct
import sys
import zlib


def fail(msg):
    print("check-png: " + msg, file=sys.stderr)
    sys.exit(1)


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        fail(path + ": not a PNG")
    pos, idat, head = 8, [], None
    while pos + 8 <= len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            head = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
        pos += 12 + length
    if head is None or not idat:
        fail(path + ": no image data")
    width, height, depth, ctype, _, _, interlace = head
    channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(ctype)
    if depth != 8 or channels is None or interlace != 0:
        fail(path + ": unsupported PNG layout (depth %d, colour type %d)" % (depth, ctype))
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        ftype = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b = prev[x]
            c = prev[x - channels] if x >= channels else 0
            if ftype == 1:
                line[x] = (line[x] + a) & 255
            elif ftype == 2:
                line[x] = (line[x] + b) & 255
            elif ftype == 3:
                line[x] = (line[x] + ((a + b) >> 1)) & 255
            elif ftype == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                pred = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                line[x] = (line[x] + pred) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows


def main():
    if len(sys.argv) not in (2, 4):
        fail("usage: check-png.py FILE [WIDTH HEIGHT]")
    path = sys.argv[1]
    try:
        width, height, channels, rows = read_png(path)
    except (OSError, zlib.error) as e:
        fail(path + ": " + str(e))
    if len(sys.argv) == 4 and (width, height) != (int(sys.argv[2]), int(sys.argv[3])):
        fail("%s: %dx%d, expected %sx%s" % (path, width, height, sys.argv[2], sys.argv[3]))
    colours = set()
    for y in range(0, height, max(1, height // 40)):
        row = rows[y]
        for x in range(0, width, max(1, width // 60)):
            colours.add(row[x * channels:x * channels + min(channels, 3)])
    if len(colours) < 3:
        fail("%s: looks blank (%d colours)" % (path, len(colours)))
    print("check-png: %s %dx%d, %d colours sampled" % (path, width, height, len(colours)))


if __name__ == "__main__":
    main()
