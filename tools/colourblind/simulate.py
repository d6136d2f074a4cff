#!/usr/bin/env python3
"""Shows a screenshot as a player with red-green colour blindness sees it, to check that cues differ by more
than colour:
    python3 tools/colourblind/simulate.py shot.png            # writes shot.deuteranopia.png and shot.protanopia.png
    python3 tools/colourblind/simulate.py shot.png protanopia out.png
The colour matrices are those of full (severity 1) dichromacy in linear RGB (Machado, Oliveira and Fernandes,
2009). Reads and writes 8-bit RGB or RGBA PNGs without interlacing, the kind the game's screenshots are.
"""
import struct
import sys
import zlib

MATRICES = {
    "deuteranopia": ((0.367322, 0.860646, -0.227968),
                     (0.280085, 0.672501, 0.047413),
                     (-0.011820, 0.042940, 0.968881)),
    "protanopia": ((0.152286, 1.052583, -0.204868),
                   (0.114503, 0.786281, 0.099216),
                   (-0.003882, -0.048116, 1.051998)),
}

TO_LINEAR = [((c / 255) / 12.92) if c <= 10 else (((c / 255) + 0.055) / 1.055) ** 2.4 for c in range(256)]
STEPS = 4096


def to_srgb(v):
    v = min(max(v, 0.0), 1.0)
    s = v * 12.92 if v <= 0.0031308 else 1.055 * v ** (1 / 2.4) - 0.055
    return int(round(s * 255))


FROM_LINEAR = [to_srgb(i / (STEPS - 1)) for i in range(STEPS)]


def read_png(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError(f"{path} is not a PNG")
    pos, idat = 8, b""
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or colour not in (2, 6) or interlace:
                raise ValueError(f"{path}: only 8-bit RGB or RGBA without interlacing is read")
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    channels = 3 if colour == 2 else 4
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, previous = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            up = previous[i]
            corner = previous[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + left) & 255
            elif kind == 2:
                line[i] = (line[i] + up) & 255
            elif kind == 3:
                line[i] = (line[i] + (left + up) // 2) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(line)
        previous = line
    return width, height, channels, rows


def write_png(path, width, height, channels, rows):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)
    raw = b"".join(b"\x00" + bytes(row) for row in rows)
    header = struct.pack(">IIBBBBB", width, height, 8, 2 if channels == 3 else 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 6)) + chunk(b"IEND", b""))


def simulate(rows, channels, matrix):
    (a, b, c), (d, e, f), (g, h, i) = matrix
    top = STEPS - 1
    cache = {}
    for row in rows:
        for x in range(0, len(row), channels):
            key = (row[x], row[x + 1], row[x + 2])
            out = cache.get(key)
            if out is None:
                r, gr, bl = TO_LINEAR[key[0]], TO_LINEAR[key[1]], TO_LINEAR[key[2]]
                out = tuple(FROM_LINEAR[min(max(int(v * top + 0.5), 0), top)]
                            for v in (a * r + b * gr + c * bl, d * r + e * gr + f * bl, g * r + h * gr + i * bl))
                cache[key] = out
            row[x], row[x + 1], row[x + 2] = out


def main(args):
    if not args or len(args) > 3 or (len(args) > 1 and args[1] not in MATRICES):
        sys.exit(__doc__)
    source = args[0]
    kinds = [args[1]] if len(args) > 1 else list(MATRICES)
    for kind in kinds:
        width, height, channels, rows = read_png(source)
        simulate(rows, channels, MATRICES[kind])
        target = args[2] if len(args) == 3 else source.rsplit(".", 1)[0] + f".{kind}.png"
        write_png(target, width, height, channels, rows)
        print(target)


if __name__ == "__main__":
    main(sys.argv[1:])
