# Dresses map 0 with its traffic loop, props, bouncing scenery and the rival loop: python3 tools/traffic/map0_traffic.py src/BusTrain.Game/Content/Levels/map0.json
import json, math, sys
path = sys.argv[1]
d = json.load(open(path))
L = 3.5  # lane offset from a road's centre line

def route(corners, step=40.0, cut=8.0):
    """Closed loop through lane corners: each corner cut by `cut` m, straights split about every `step` m."""
    pts = []
    n = len(corners)
    for i in range(n):
        a = corners[i]; b = corners[(i + 1) % n]
        dx, dz = b[0] - a[0], b[1] - a[1]
        length = math.hypot(dx, dz); ux, uz = dx / length, dz / length
        start, end = cut, length - cut
        pts.append([a[0] + ux * start, a[1] + uz * start])
        k = max(1, round((end - start) / step))
        for j in range(1, k):
            t = start + (end - start) * j / k
            pts.append([a[0] + ux * t, a[1] + uz * t])
        pts.append([a[0] + ux * end, a[1] + uz * end])
    return [[round(p[0], 1), round(p[1], 1)] for p in pts]

R = 120 + L
# Cars: the ring's outer lane, south on the west side, east on the south side, north, west.
traffic_corners = [[-R, R], [-R, -R], [R, -R], [R, R]]
# The rival: in along each spawn's road, across the town and round the ring, always in the right-hand lane.
C = 40 - L
rival_corners = [[-C, R], [-R, R], [-R, C], [R, C], [R, R], [C, R], [C, -R], [R, -R], [R, -C], [-R, -C], [-R, -R], [-C, -R]]

def boxes():
    out = []
    for b in d['buildings'] + d['obstacles']:
        out.append((b['position'], b['size'][0], b['size'][2], b.get('rotation', 0)))
    for r in d['ramps']:
        out.append((r['position'], r.get('width', 8), r.get('length', 10), r.get('rotation', 0)))
    for s in d['busStops']:
        out.append((s['position'], 9, 4, s.get('rotation', 0)))
    for t in d['trees']:
        out.append((t['position'], 2.5, 2.5, 0))
    return out

def overlaps(p, r, bs):
    for (c, w, l, rot) in bs:
        a = math.radians(rot)
        dx, dz = p[0] - c[0], p[1] - c[1]
        lx = dx * math.cos(a) - dz * math.sin(a); lz = dx * math.sin(a) + dz * math.cos(a)
        if abs(lx) < w / 2 + r and abs(lz) < l / 2 + r: return True
    return False

def on_road(p, r):
    for road in d['roads']:
        pts = road['points'] + ([road['points'][0]] if road.get('closed') else [])
        for a, b in zip(pts, pts[1:]):
            ax, az, bx, bz = a[0], a[-1], b[0], b[-1]
            vx, vz = bx - ax, bz - az
            t = max(0, min(1, ((p[0] - ax) * vx + (p[1] - az) * vz) / (vx * vx + vz * vz)))
            if math.hypot(p[0] - ax - vx * t, p[1] - az - vz * t) < road['width'] / 2 + r: return True
    return False

bs = boxes()
placed = []
def free(p, r, road_ok=False):
    if overlaps(p, r, bs): return False
    if not road_ok and on_road(p, r): return False
    return all(math.hypot(p[0] - q[0], p[1] - q[1]) > r + qr for q, qr in placed)

props = []
def prop(kind, p, rot=0, r=1.0, destroyed=False, road_ok=False):
    if not free(p, r, road_ok): return
    placed.append((p, r))
    e = {"kind": kind, "position": [round(p[0], 1), round(p[1], 1)], "rotation": rot}
    if destroyed: e["destroyed"] = True
    props.append(e)

def row(kind, a, b, count, rot=0, destroyed=False, road_ok=True):
    pts = [[a[0] + (b[0] - a[0]) * i / (count - 1), a[1] + (b[1] - a[1]) * i / (count - 1)] for i in range(count)]
    if not all(free(p, 0.6, road_ok) for p in pts): return
    for p in pts: placed.append((p, 0.6))
    e = {"kind": kind, "position": a, "to": b, "count": count, "rotation": rot}
    if destroyed: e["destroyed"] = True
    props.append(e)

# Street furniture on the pavements beside the ring (inside and out) and the cross roads.
street = ["Bin", "Hydrant", "Lamp", "Mailbox", "Bench", "Lamp", "Sign", "Bin"]
i = 0
for s in (-1, 1):
    for z in range(-100, 101, 25):
        for x, rot in ((s * 110, 90 if s < 0 else 270), (s * 131.5, 270 if s < 0 else 90)):
            prop(street[i % len(street)], [x, z], rot); i += 1
            prop(street[i % len(street)], [z, x], 0 if x < 0 else 180); i += 1
    for t in range(-100, 101, 30):
        for off in (-9.5, 9.5):
            prop(street[i % len(street)], [s * 40 + off, t], 90 if off < 0 else 270); i += 1
            prop(street[i % len(street)], [t, s * 40 + off], 0 if off < 0 else 180); i += 1
# Cones and barriers in the lanes the rival leaves free: knock them for the daily tasks.
row("Cone", [-43.5, -92], [-43.5, -84], 5, destroyed=True)
row("Cone", [43.5, 84], [43.5, 92], 5, destroyed=True)
row("Cone", [-92, 43.5], [-84, 43.5], 5, destroyed=True)
row("Cone", [84, -43.5], [92, -43.5], 5, destroyed=True)
row("Barrier", [-116.5, 20], [-116.5, 30], 3, rot=0)
row("Barrier", [116.5, -30], [116.5, -20], 3, rot=0)
row("Barrier", [-20, 116.5], [-10, 116.5], 3, rot=90)
row("Barrier", [10, -116.5], [20, -116.5], 3, rot=90)
# Fences along the beach, crates and barrels at the island's corners, kiosks and planters in the park.
row("Fence", [-146, -40], [-146, 40], 9, rot=0, road_ok=False)
row("Fence", [146, -40], [146, 40], 9, rot=0, road_ok=False)
row("Fence", [-40, 146], [40, 146], 9, rot=90, road_ok=False)
for cx, cz in ((-136, -136), (136, 136), (-136, 136), (136, -136)):
    for k, (dx, dz) in enumerate(((0, 0), (1.6, 0), (0, 1.6), (1.6, 1.6), (3.4, 0.4))):
        prop("Crate" if k % 2 == 0 else "Barrel", [cx + dx * (1 if cx > 0 else -1), cz + dz * (1 if cz > 0 else -1)], 15 * k, r=0.7, destroyed=True)
for p in ((-27, -27), (27, 27), (-27, 27), (27, -27)):
    prop("Kiosk", list(p), 45, r=2.0)
for p in ((-12, 7), (12, 7), (-12, -7), (12, -7), (0, 7), (0, -7)):
    prop("PottedPalm" if p[0] else "Planter", list(p), 0, r=0.8, destroyed=True)

scenery = []
def scene(kind, p, scale=1.0, rot=0):
    if not free(p, 1.5): return
    placed.append((p, 1.5))
    scenery.append({"kind": kind, "position": [round(p[0], 1), round(p[1], 1)], "rotation": rot, "scale": scale})
for p in ((-20, 28), (20, -28), (-28, 8), (28, -8), (8, 28), (-8, -28)):
    scene("round", list(p), 1.3)
for p in ((-150, -100), (-150, 100), (150, -100), (150, 100), (-100, 150), (100, -150), (0, -152), (0, 152)):
    scene("palm", list(p), 1.4, rot=p[0] * 3 % 360)

d['traffic'] = {"points": route(traffic_corners), "cars": 10, "speedMin": 7, "speedMax": 8,
                "models": ["Hatchback", "Taxi", "Police", "Van", "Pickup", "Truck", "Hatchback"]}
d['props'] = props
d['scenery'] = scenery
d['waypoints'] = route(rival_corners)
json.dump(d, open(path, 'w'), indent=1)
print(len(d['traffic']['points']), "traffic points,", len(props), "prop entries,", len(scenery), "scenery,", len(d['waypoints']), "waypoints")
from collections import Counter
print(Counter(p['kind'] for p in props))

# A point in the lane ahead of each spawn point, so that a rival starting there heads on, not back.
wps = d['waypoints']
for s in d['spawnPoints']:
    a = math.radians(s.get('rotation', 0)); fx, fz = math.sin(a), math.cos(a)
    p = [round(s['position'][0] + fx * 8 + fz * L, 1), round(s['position'][1] + fz * 8 - fx * L, 1)]
    best, bi = 1e9, 0
    for i in range(len(wps)):
        q, r = wps[i], wps[(i + 1) % len(wps)]
        dd = math.hypot(p[0] - q[0], p[1] - q[1]) + math.hypot(p[0] - r[0], p[1] - r[1]) - math.hypot(r[0] - q[0], r[1] - q[1])
        if dd < best: best, bi = dd, i
    wps.insert(bi + 1, p)
json.dump(d, open(path, 'w'), indent=1)
print(len(wps), "waypoints with the spawn points' own")
