#!/usr/bin/env python3
"""Fails when a PNG screenshot is missing, unreadable or (nearly) one flat colour."""
import struct
import sys
import zlib
from collections import Counter

CHANNELS = {0: 1, 2: 3, 4: 2, 6: 4}
FLAT_SHARE = 0.995


def read_rows(path):
    with open(path, "rb") as file:
        data = file.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    width, height, depth, color_type, _, _, interlace = header
    if depth != 8 or color_type not in CHANNELS or interlace:
        raise ValueError(f"unsupported PNG layout (depth {depth}, colour type {color_type}, interlace {interlace})")
    step = CHANNELS[color_type]
    stride = width * step
    raw = zlib.decompress(idat)
    rows, previous = [], bytearray(stride)
    for y in range(height):
        kind = raw[y * (stride + 1)]
        row = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for x in range(stride):
            left = row[x - step] if x >= step else 0
            up = previous[x]
            corner = previous[x - step] if x >= step else 0
            if kind == 1:
                row[x] = (row[x] + left) & 0xFF
            elif kind == 2:
                row[x] = (row[x] + up) & 0xFF
            elif kind == 3:
                row[x] = (row[x] + (left + up) // 2) & 0xFF
            elif kind == 4:
                guess = left + up - corner
                pa, pb, pc = abs(guess - left), abs(guess - up), abs(guess - corner)
                row[x] = (row[x] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 0xFF
        rows.append(bytes(row))
        previous = row
    return width, height, step, rows


def main(path):
    try:
        width, height, step, rows = read_rows(path)
    except (OSError, ValueError, zlib.error, TypeError) as error:
        print(f"window run: cannot read the screenshot {path}: {error}")
        return 1
    colours = Counter()
    for row in rows:
        for x in range(0, len(row), step):
            colours[row[x:x + step]] += 1
    common = colours.most_common(1)[0][1] / (width * height)
    if common >= FLAT_SHARE:
        print(f"window run: the screenshot is one flat colour ({common:.1%} of {width} x {height} pixels)")
        return 1
    print(f"window run: screenshot {width} x {height}, {len(colours)} colours, the commonest covers {common:.1%}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1]))
