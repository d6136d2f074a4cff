#!/usr/bin/env python3
"""Draws a level file seen from above as a PNG, to check a layout quickly:
    python3 tools/maps/plot.py src/BusTrain.Game/Content/Levels/map1.json /tmp/map1.png
Grey roads, brown buildings, dark obstacles, green trees, blue stops, orange delivery markers, yellow ramps,
red spawn points, purple rival waypoints, cyan traffic loop, pink props; +z is up, one pixel per metre x 2.
"""
import json
import math
import struct
import sys
import zlib

SCALE = 2


def main(src, dst):
    level = json.load(open(src))
    isl = level["island"]
    w = int(isl["width"] * SCALE) + 80
    h = int(isl["depth"] * SCALE) + 80
    img = [[(40, 110, 180)] * w for _ in range(h)]

    def px(x, z):
        return int(w / 2 + x * SCALE), int(h / 2 - z * SCALE)

    def dot(x, z, r, c):
        cx, cy = px(x, z)
        rr = int(r * SCALE)
        for y in range(cy - rr, cy + rr + 1):
            for xx in range(cx - rr, cx + rr + 1):
                if 0 <= y < h and 0 <= xx < w and (xx - cx) ** 2 + (y - cy) ** 2 <= rr * rr:
                    img[y][xx] = c

    def rect(x, z, sx, sz, yaw, c):
        a = math.radians(yaw)
        fx, fz = math.sin(a), math.cos(a)
        rx, rz = fz, -fx
        steps = int(max(sx, sz) * SCALE * 2) + 1
        for i in range(steps + 1):
            for j in range(steps + 1):
                u = (i / steps - 0.5) * sx
                v = (j / steps - 0.5) * sz
                X, Y = px(x + rx * u + fx * v, z + rz * u + fz * v)
                if 0 <= Y < h and 0 <= X < w:
                    img[Y][X] = c

    hw, hd = isl["width"] / 2, isl["depth"] / 2
    for y in range(h):
        for x in range(w):
            X = (x - w / 2) / SCALE
            Z = (h / 2 - y) / SCALE
            r = isl["cornerRadius"]
            ax, az = abs(X), abs(Z)
            inside = ax <= hw and az <= hd and not (ax > hw - r and az > hd - r and math.hypot(ax - hw + r, az - hd + r) > r)
            if inside:
                img[y][x] = (200, 220, 140)
    for road in level["roads"]:
        pts = road["points"] + ([road["points"][0]] if road.get("closed") else [])
        for a, b in zip(pts, pts[1:]):
            n = int(math.hypot(b[0] - a[0], b[-1] - a[-1])) + 1
            for i in range(n + 1):
                t = i / n
                dot(a[0] + (b[0] - a[0]) * t, a[-1] + (b[-1] - a[-1]) * t, road["width"] / 2, (90, 90, 100))
    for b in level["buildings"]:
        rect(b["position"][0], b["position"][-1], b["size"][0], b["size"][2], b["rotation"], (150, 100, 70))
    for b in level["obstacles"]:
        rect(b["position"][0], b["position"][-1], b["size"][0], b["size"][2], b.get("rotation", 0), (60, 60, 60))
    for t in level["trees"]:
        dot(t["position"][0], t["position"][-1], 1.2, (30, 120, 40))
    for r in level["ramps"]:
        rect(r["position"][0], r["position"][-1], r["width"], r["length"], r["rotation"], (250, 220, 0))
    for s in level["busStops"]:
        rect(s["position"][0], s["position"][-1], 8, 3, s["rotation"], (30, 60, 230))
    for p in level.get("props", []):
        pos = p.get("position", [0, 0])
        dot(pos[0], pos[-1], 0.8, (250, 100, 180))
    for q in (level.get("traffic") or {}).get("points", []):
        dot(q[0], q[-1], 1.5, (0, 230, 230))
    for m in level["transfers"]["markers"]:
        dot(m["position"][0], m["position"][-1], 6, (250, 140, 40))
    for q in level["waypoints"]:
        dot(q[0], q[-1], 2, (160, 60, 220))
    for s in level["spawnPoints"]:
        dot(s["position"][0], s["position"][-1], 3, (230, 30, 30))
    write_png(dst, img)


def write_png(path, img):
    h, w = len(img), len(img[0])
    raw = b"".join(b"\x00" + bytes(v for p in row for v in p) for row in img)
    def chunk(tag, data):
        return struct.pack(">I", len(data)) + tag + data + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 2, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw, 6)) + chunk(b"IEND", b""))


if __name__ == "__main__":
    main(sys.argv[1], sys.argv[2])
