# Writes the level files of the four maps: python3 maps.py N > mapN.json (N = 0..3).
# The layout is shared; each map has its own seed, colours, trees and delivery markers.
import json, random, sys
THEMES = {
  0: dict(name="Sunny Island", theme="town", seed=7, grass="#72C25A", sand="#EDDCA4", park="round", edge="palm", markers=["transferMarker.Station", "transferMarker.Market", "transferMarker.Harbour", "transferMarker.Stadium"]),
  1: dict(name="Seaside Bay", theme="harbour", seed=11, grass="#8CCB62", sand="#F2E2B0", park="palm", edge="palm", markers=["transferMarker.Harbour", "transferMarker.Park", "transferMarker.Museum", "transferMarker.Hospital"]),
  2: dict(name="Desert Oasis", theme="desert", seed=23, grass="#D9B86C", sand="#EFD9A0", park="palm", edge="palm", markers=["transferMarker.Airport", "transferMarker.Market", "transferMarker.Mall", "transferMarker.Station"]),
  3: dict(name="Winter Isle", theme="snow", seed=31, grass="#E8EEF2", sand="#CFD8DE", park="pine", edge="pine", markers=["transferMarker.School", "transferMarker.Stadium", "transferMarker.Station", "transferMarker.Mall"]),
}
T = THEMES[int(sys.argv[1]) if len(sys.argv) > 1 else 0]
random.seed(T["seed"])
R = 120          # ring road half size
L = [-120, -40, 40, 120]
W = 14
level = {"name": T["name"], "theme": T["theme"],
  "island": {"width": 330, "depth": 330, "cornerRadius": 60, "beach": 16, "grass": T["grass"], "sand": T["sand"]},
  "sea": {"size": 1600, "level": -0.6, "animated": True},
  "roads": [], "buildings": [], "obstacles": [], "ramps": [], "trees": [], "busStops": [],
  "transfers": {"activateShare": 40, "indicationShare": 55, "markers": []},
  "spawnPoints": [], "waypoints": [],
  "camera": {"offset": [0, 17, -19], "pitch": 36, "fieldOfView": 55, "movementSpeed": 4.5, "rotationSpeed": 2.2},
  "passengers": {"flightTime": 0.6, "jumpHeight": 7}}
level["roads"].append({"points": [[-R, -R], [-R, R], [R, R], [R, -R]], "width": W, "closed": True})
for x in (-40, 40):
    level["roads"].append({"points": [[x, -R], [x, R]], "width": W})
for z in (-40, 40):
    level["roads"].append({"points": [[-R, z], [R, z]], "width": W})

styles = ["house", "house", "shop", "tower"]
def block(cx, cz, kind):
    half = 40 - W/2 - 4   # usable half size inside a block
    if kind == "park":
        # lawns with hedge rows that block the straight way through: a jump over them is a shortcut
        for dz in (-14, 0, 14):
            level["obstacles"].append({"position": [cx, cz + dz], "size": [44, 1.1, 1.4], "style": "hedge"})
        for t in range(14):
            a = random.uniform(-half, half); b = random.uniform(-half, half)
            if abs(b) < 20: continue
            level["trees"].append({"position": [round(cx + a, 1), round(cz + b, 1)], "scale": round(random.uniform(0.9, 1.3), 2), "kind": T["park"]})
        level["obstacles"].append({"position": [cx, cz + 24], "size": [6, 0.8, 6], "style": "wall", "color": "#D8D4CC"})
        return
    # buildings along the four sides of the block, facing out to the roads
    for side in range(4):
        n = 3
        for i in range(n):
            t = -half + (i + 0.5) * (2 * half / n)
            style = random.choice(styles if kind == "town" else ["house", "house", "shop"])
            w = random.choice([10, 12, 14]); d = random.choice([9, 10, 12])
            h = {"house": random.choice([6, 7, 8]), "shop": random.choice([5, 6]), "tower": random.choice([16, 20, 24])}[style]
            off = half - d / 2
            if side == 0: pos, rot = [cx + t, cz + off], 0
            elif side == 1: pos, rot = [cx + off, cz - t], 90
            elif side == 2: pos, rot = [cx - t, cz - off], 180
            else: pos, rot = [cx - off, cz + t], 270
            if (i == 1) and side in (0, 2) and random.random() < 0.3:
                level["trees"].append({"position": pos, "scale": 1.2, "kind": "round"}); continue
            level["buildings"].append({"position": [round(pos[0], 1), round(pos[1], 1)], "size": [w, h, d], "rotation": rot, "style": style})
    for t in range(4):
        level["trees"].append({"position": [round(cx + random.uniform(-8, 8), 1), round(cz + random.uniform(-8, 8), 1)], "scale": 1.0, "kind": random.choice([T["park"], "pine"])})

for cx in (-80, 0, 80):
    for cz in (-80, 0, 80):
        kind = "park" if (cx, cz) == (0, 0) else ("town" if abs(cx) + abs(cz) <= 80 else "suburb")
        block(cx, cz, kind)

# palms along the beach
for t in range(-110, 111, 22):
    for x, z in ((157, t), (-157, t), (t, 157), (t, -157)):
        level["trees"].append({"position": [x + random.uniform(-2, 2), z + random.uniform(-2, 2)], "scale": round(random.uniform(1.0, 1.25), 2), "kind": T["edge"]})
for t in level["trees"]:
    t["position"] = [round(t["position"][0], 1), round(t["position"][1], 1)]

# humps that can be taken either way
import math
for pos, rot in [([-R + 3.5, -80], 0), ([R - 3.5, 80], 180), ([80, R - 3.5], 270), ([-80, -R + 3.5], 90), ([0, 40 + 3.5], 90), ([-40 - 3.5, 0], 0)]:
    fx, fz = math.sin(math.radians(rot)), math.cos(math.radians(rot))
    # up, a flat deck, and down again
    level["ramps"].append({"position": pos, "rotation": rot, "length": 8, "width": 6.5, "height": 1.6})
    level["obstacles"].append({"position": [round(pos[0] + fx * 10, 2), round(pos[1] + fz * 10, 2)], "size": [6.5, 1.6, 12], "rotation": rot, "style": "deck", "color": "#C8AA78"})
    level["ramps"].append({"position": [round(pos[0] + fx * 20, 2), round(pos[1] + fz * 20, 2)], "rotation": rot + 180, "length": 8, "width": 6.5, "height": 1.6})

# bus stops: pads beside the road, facing it (local +z towards the road)
off = W / 2 + 2.5
stops = []
for z in (-80, 0, 80):
    stops.append(([-R - off, z + 14], 90)); stops.append(([R + off, z - 14], 270))
for x in (-80, 0, 80):
    stops.append(([x + 14, R + off], 180)); stops.append(([x - 14, -R - off], 0))
stops.append(([-40 + off, 0], 270)); stops.append(([40 - off, 20], 90))
stops.append(([-20, 40 + off], 180)); stops.append(([20, -40 - off], 0))
for pos, rot in stops:
    level["busStops"].append({"position": pos, "rotation": rot, "minTimer": 18, "maxTimer": 32, "disableOnStart": False})

names = T["markers"]
for (x, z), key in zip([(-R, R), (R, R), (R, -R), (-R, -R)], names):
    level["transfers"]["markers"].append({"position": [x, z], "rotation": 0, "titleKey": key, "minTimer": 4, "maxTimer": 8, "disableOnStart": True})

level["spawnPoints"] = [{"position": [-40, -100], "rotation": 0}, {"position": [40, 100], "rotation": 180},
                        {"position": [-100, 40], "rotation": 90}, {"position": [100, -40], "rotation": 270}]
level["waypoints"] = [[-R, -R], [-R, R], [R, R], [R, -R]]
print(json.dumps(level, indent=1))
