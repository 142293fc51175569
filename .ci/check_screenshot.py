#!/usr/bin/env python3
"""Fails when a screenshot PNG is missing, blank or nearly one colour (no imaging library needed)."""
import struct, sys, zlib
from collections import Counter

path = sys.argv[1]
try:
    data = open(path, 'rb').read()
except OSError as e:
    sys.exit(f"smoke: no screenshot at {path}: {e}")
if data[:8] != b'\x89PNG\r\n\x1a\n':
    sys.exit(f"smoke: {path} is not a PNG")

pos, idat, header = 8, b'', None
while pos < len(data):
    length, kind = struct.unpack('>I4s', data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    pos += 12 + length
    if kind == b'IHDR':
        header = struct.unpack('>IIBBBBB', body)
    elif kind == b'IDAT':
        idat += body
width, height, depth, colour_type, _, _, interlace = header
channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(colour_type)
if depth != 8 or channels is None or interlace:
    sys.exit(f"smoke: unexpected PNG format (depth {depth}, colour type {colour_type}, interlace {interlace})")

raw = zlib.decompress(idat)
stride = width * channels
previous = bytearray(stride)
colours = Counter()
at = 0
for y in range(height):
    kind = raw[at]
    row = bytearray(raw[at + 1:at + 1 + stride])
    at += 1 + stride
    for x in range(stride):
        left = row[x - channels] if x >= channels else 0
        up = previous[x]
        corner = previous[x - channels] if x >= channels else 0
        if kind == 1:
            row[x] = (row[x] + left) & 255
        elif kind == 2:
            row[x] = (row[x] + up) & 255
        elif kind == 3:
            row[x] = (row[x] + ((left + up) >> 1)) & 255
        elif kind == 4:
            p = left + up - corner
            pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
            row[x] = (row[x] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
    previous = row
    for x in range(0, stride, channels * 2):
        colours[bytes(row[x:x + min(channels, 3)])] += 1

total = sum(colours.values())
common, count = colours.most_common(1)[0]
print(f"smoke: {width}x{height} screenshot, {len(colours)} colours, most common covers {100 * count / total:.1f}%")
if len(colours) < 32 or count / total > 0.9:
    sys.exit("smoke: the screenshot is blank or nearly one colour")
