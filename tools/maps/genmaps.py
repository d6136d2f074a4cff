#!/usr/bin/env python3
"""Writes the level files of maps 1-3 (harbour, canyon, snowy village) from their road layouts.

Not part of the build: the game reads the committed JSON. Run from the repository root:
    python3 tools/maps/genmaps.py
Each map names its island, sea, roads and landmarks by hand; the rest (buildings, trees, stops, ramps,
spawn points, props) is set along the roads by a seeded draw that keeps clear of roads and of each other,
so a rerun writes the same files.
"""
import json
import math
import os
import random

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "BusTrain.Game", "Content", "Levels")
ROAD_WIDTH = 14.0


def r1(v):
    return round(v, 1)


def forward(yaw):
    a = math.radians(yaw)
    return math.sin(a), math.cos(a)


def yaw_of(dx, dz):
    return math.degrees(math.atan2(dx, dz)) % 360


def seg_dist(p, a, b):
    ax, az = a
    bx, bz = b
    px, pz = p
    dx, dz = bx - ax, bz - az
    l2 = dx * dx + dz * dz
    t = 0 if l2 == 0 else max(0, min(1, ((px - ax) * dx + (pz - az) * dz) / l2))
    cx, cz = ax + t * dx, az + t * dz
    return math.hypot(px - cx, pz - cz)


def arc(cx, cz, rx, rz, a0, a1, n):
    """Points of an ellipse arc, angles in degrees measured from +x towards +z."""
    pts = []
    for i in range(n + 1):
        a = math.radians(a0 + (a1 - a0) * i / n)
        pts.append([r1(cx + rx * math.cos(a)), r1(cz + rz * math.sin(a))])
    return pts


class Map:
    def __init__(self, seed, name, island, sea, theme):
        self.rng = random.Random(seed)
        self.name = name
        self.island = island
        self.sea = sea
        self.theme = theme
        self.roads = []
        self.buildings = []
        self.obstacles = []
        self.ramps = []
        self.trees = []
        self.stops = []
        self.markers = []
        self.spawns = []
        self.waypoints = []
        self.traffic = None
        self.props = []
        self.zones = []
        self.scenery = []
        self.taken = []  # (x, z, radius) circles kept clear
        self.small = []  # props: kept clear by trees and other props, while buildings may stand behind them

    # --- geometry -------------------------------------------------------------------------------------
    def segments(self):
        for road in self.roads:
            pts = road["points"]
            n = len(pts) if road.get("closed") else len(pts) - 1
            for i in range(n):
                yield pts[i], pts[(i + 1) % len(pts)], road["width"]

    def road_clearance(self, p):
        return min(seg_dist(p, a, b) - w / 2 for a, b, w in self.segments())

    def inside(self, p, margin):
        hw = self.island["width"] / 2 - self.island["beach"] - margin
        hd = self.island["depth"] / 2 - self.island["beach"] - margin
        r = max(0.5, self.island["cornerRadius"] - self.island["beach"] - margin)
        x, z = abs(p[0]), abs(p[1])
        if x > hw or z > hd:
            return False
        if x > hw - r and z > hd - r:
            return math.hypot(x - (hw - r), z - (hd - r)) <= r
        return True

    def free(self, p, radius, props=False):
        circles = self.taken + self.small if props else self.taken
        return all(math.hypot(p[0] - x, p[1] - z) >= radius + r for x, z, r in circles)

    def footprint_clear(self, p, w, d, yaw, gap):
        fx, fz = forward(yaw)
        rx, rz = fz, -fx
        for u in (-0.5, 0, 0.5):
            for v in (-0.5, 0, 0.5):
                q = (p[0] + rx * u * w + fx * v * d, p[1] + rz * u * w + fz * v * d)
                if self.road_clearance(q) < gap or not self.inside(q, 2):
                    return False
        return True

    def along(self, road, step, start=0.0):
        """(point, direction) every `step` metres along a road's centre line."""
        pts = road["points"] + ([road["points"][0]] if road.get("closed") else [])
        carry = start
        for a, b in zip(pts, pts[1:]):
            length = math.hypot(b[0] - a[0], b[1] - a[1])
            dx, dz = (b[0] - a[0]) / length, (b[1] - a[1]) / length
            d = carry
            while d < length:
                yield (a[0] + dx * d, a[1] + dz * d), (dx, dz)
                d += step
            carry = d - length

    def near_junction(self, p, own, distance):
        for road in self.roads:
            if road is own:
                continue
            pts = road["points"]
            n = len(pts) if road.get("closed") else len(pts) - 1
            for i in range(n):
                if seg_dist(p, pts[i], pts[(i + 1) % len(pts)]) < distance:
                    return True
        return False

    # --- placing -------------------------------------------------------------------------------------
    def road(self, points, closed=False, width=ROAD_WIDTH):
        road = {"points": points, "width": width, "closed": closed}
        self.roads.append(road)
        return road

    def point_at(self, road, at):
        for p, d in self.along(road, 1e9, at):
            return p, d
        raise ValueError(f"{at} m is past the end of road {self.roads.index(road)}")

    def clear_spot(self, road, at, offset, radius, shifts=None):
        """The first of `at`, `at` ± 8 m, ± 16 m ... whose spot `offset` to the right of the road is clear."""
        for shift in shifts or [0, 8, -8, 16, -16, 24, -24, 32, -32, 40, -40]:
            try:
                p, (dx, dz) = self.point_at(road, max(0.0, at + shift))
            except ValueError:
                continue
            q = (p[0] + dz * offset, p[1] - dx * offset)
            if self.free(q, radius) and not self.near_junction(p, road, 18):
                return p, (dx, dz), q
        if shifts:
            return None, None, None
        print(f"  {self.name}: no clear spot near {at:.0f} m of road {self.roads.index(road)}")
        p, (dx, dz) = self.point_at(road, at)
        return p, (dx, dz), (p[0] + dz * offset, p[1] - dx * offset)

    def stop(self, road, at, side=1, timers=(18, 32)):
        """A stop beside a road near a distance `at` along it, on its right (side 1) or left (-1)."""
        p, (dx, dz), q = self.clear_spot(road, at, side * (road["width"] / 2 + 2.5), 9)
        rx, rz = dz * side, -dx * side
        self.stops.append({"position": [r1(q[0]), r1(q[1])], "rotation": r1(yaw_of(-rx, -rz)),
                           "minTimer": timers[0], "maxTimer": timers[1], "disableOnStart": False})
        self.taken.append((q[0], q[1], 7))

    def marker(self, p, key):
        self.markers.append({"position": [r1(p[0]), r1(p[1])], "rotation": 0, "titleKey": "transferMarker." + key,
                             "minTimer": 4, "maxTimer": 8, "disableOnStart": True})
        self.taken.append((p[0], p[1], 10))

    def spawn(self, road, at):
        """A spawn point on a road of the rival's loop, facing the way the loop runs there."""
        p, (dx, dz), _ = self.clear_spot(road, at, 0, 8)
        self.spawns.append({"position": [r1(p[0]), r1(p[1])], "rotation": r1(yaw_of(dx, dz))})
        self.taken.append((p[0], p[1], 8))

    def hump(self, road, at, left=False, length=8, height=1.6, deck=12):
        """A jump on one lane of a straight stretch: a ramp up, a deck and a ramp down, passable both ways."""
        half = length + deck / 2
        for shift in [0, 10, -10, 20, -20, 30, -30, 40, -40, 50, -50]:
            try:
                (_, d0), (_, d1) = self.point_at(road, at + shift - half), self.point_at(road, at + shift + half)
            except ValueError:
                continue
            if d0 != d1:
                continue
            p, d, q = self.clear_spot(road, at + shift, -3.5 if left else 3.5, half, shifts=[0])
            if q is None:
                continue
            dx, dz = d
            yaw = yaw_of(dx, dz)
            for sign in (-1, 1):
                c = (q[0] + dx * sign * (deck + length) / 2, q[1] + dz * sign * (deck + length) / 2)
                self.ramps.append({"position": [r1(c[0]), r1(c[1])], "rotation": r1(yaw if sign < 0 else (yaw + 180) % 360),
                                   "length": length, "width": 6.5, "height": height})
            self.obstacles.append({"position": [r1(q[0]), r1(q[1])], "size": [6.5, height, deck], "rotation": r1(yaw),
                                   "style": "deck", "color": "#C8AA78"})
            self.taken.append((q[0], q[1], half))
            return
        print(f"  {self.name}: no straight clear stretch for a jump near {at:.0f} m of road {self.roads.index(road)}")

    def block(self, p, size, yaw, style, color="", roof="", obstacle=False):
        entry = {"position": [r1(p[0]), r1(p[1])] if len(p) == 2 else [r1(v) for v in p], "size": size,
                 "rotation": r1(yaw), "style": style, "color": color}
        if roof:
            entry["roof"] = roof
        (self.obstacles if obstacle else self.buildings).append(entry)
        self.taken.append((p[0], p[-1], math.hypot(size[0], size[2]) / 2))

    def checked_block(self, p, size, yaw, style, color="", roof=""):
        if self.footprint_clear(p, size[0], size[2], yaw, 2) and self.free(p, math.hypot(size[0], size[2]) / 2):
            self.block(p, size, yaw, style, color, roof)

    def frontage(self, road, step, sizes, styles, walls, roofs, setback=4.0, rows=1, chance=0.85):
        """Buildings facing a road on both sides, one row or more, where they fit."""
        for p, (dx, dz) in self.along(road, step, step / 2):
            for side in (1, -1):
                rx, rz = dz * side, -dx * side
                back = road["width"] / 2 + setback
                for _ in range(rows):
                    w, h, d = self.rng.choice(sizes)
                    q = (p[0] + rx * (back + d / 2), p[1] + rz * (back + d / 2))
                    back += d + 6
                    yaw = yaw_of(-rx, -rz)
                    if self.rng.random() > chance:
                        continue
                    if not self.free(q, math.hypot(w, d) / 2 + 1) or not self.footprint_clear(q, w, d, yaw, 3):
                        continue
                    self.block(q, [w, h, d], yaw, self.rng.choice(styles), self.rng.choice(walls), self.rng.choice(roofs) if roofs else "")

    def set_back(self, corners, distance):
        """Moves the buildings standing within `distance` of a corner straight away from it, to that distance,
        where the new spot is clear: a fast train swings wide round a junction and ran into them."""
        for b in self.buildings:
            p = b["position"]
            for c in corners:
                dx, dz = p[0] - c[0], p[1] - c[1]
                d = math.hypot(dx, dz)
                if d == 0 or d >= distance:
                    continue
                q = (c[0] + dx / d * distance, c[1] + dz / d * distance)
                radius = math.hypot(b["size"][0], b["size"][2]) / 2
                others = [(o["position"], math.hypot(o["size"][0], o["size"][2]) / 2) for o in self.buildings if o is not b]
                others += [(t["position"], 1.5) for t in self.trees] + [(e["position"], 1.2) for e in self.props]
                if self.inside(q, radius) and all(math.hypot(q[0] - o[0], q[1] - o[1]) >= radius + r for o, r in others):
                    b["position"] = [r1(q[0]), r1(q[1])]

    def scatter(self, count, kinds, scale=(0.9, 1.4), gap=4.0, area=None):
        tries = 0
        while count > 0 and tries < count * 60:
            tries += 1
            if area:
                x0, z0, x1, z1 = area
                p = (self.rng.uniform(x0, x1), self.rng.uniform(z0, z1))
            else:
                hw = self.island["width"] / 2
                hd = self.island["depth"] / 2
                p = (self.rng.uniform(-hw, hw), self.rng.uniform(-hd, hd))
            if not self.inside(p, 1) or self.road_clearance(p) < gap or not self.free(p, 2.5, props=True):
                continue
            self.trees.append({"position": [r1(p[0]), r1(p[1])], "scale": r1(self.rng.uniform(*scale)), "kind": self.rng.choice(kinds)})
            self.taken.append((p[0], p[1], 1.5))
            count -= 1

    def traffic_loop(self, road, step, cars, models):
        """Cars on the right-hand lane of a closed road, a point every `step` metres."""
        pts = [[r1(p[0] + dz * 3.5), r1(p[1] - dx * 3.5)] for p, (dx, dz) in self.along(road, step)]
        self.traffic = {"points": pts, "cars": cars, "speedMin": 6, "speedMax": 10, "models": models}

    def roadside(self, road, step, kinds, offset=2.0, side=None, chance=0.5, destroyed=("Cone", "Barrier", "Crate", "Barrel", "Bin")):
        """Props on the pavement just past the kerb, facing the road, where nothing else stands."""
        for p, (dx, dz) in self.along(road, step, step / 3):
            for sd in ((side,) if side else (1, -1)):
                if self.rng.random() > chance:
                    continue
                off = road["width"] / 2 + offset
                q = (p[0] + dz * off * sd, p[1] - dx * off * sd)
                if not self.free(q, 2.5, props=True) or self.road_clearance(q) < offset - 0.5 or not self.inside(q, 0):
                    continue
                kind = self.rng.choice(kinds)
                entry = {"kind": kind, "position": [r1(q[0]), r1(q[1])], "rotation": r1(yaw_of(-dz * sd, dx * sd))}
                if kind in destroyed:
                    entry["destroyed"] = True
                self.props.append(entry)
                self.small.append((q[0], q[1], 1.2))

    def prop_row(self, road, at, length, kind, count, side=1, offset=2.0, destroyed=False):
        """A row of equal props along a straight stretch of a road's side."""
        p, (dx, dz) = self.point_at(road, at)
        off = (road["width"] / 2 + offset) * side
        a = (p[0] + dz * off, p[1] - dx * off)
        b = (a[0] + dx * length, a[1] + dz * length)
        entry = {"kind": kind, "position": [r1(a[0]), r1(a[1])], "to": [r1(b[0]), r1(b[1])], "count": count,
                 "rotation": r1(yaw_of(dx, dz) - 90)}
        if destroyed:
            entry["destroyed"] = True
        self.props.append(entry)
        for i in range(count):
            t = i / max(1, count - 1)
            self.small.append((a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t, 1.2))

    def bouncy(self, count, kinds, scale=(1.0, 1.4)):
        """Scenery that bounces when clicked: set in open ground, clear of roads."""
        tries = 0
        while count > 0 and tries < count * 80:
            tries += 1
            hw, hd = self.island["width"] / 2, self.island["depth"] / 2
            p = (self.rng.uniform(-hw, hw), self.rng.uniform(-hd, hd))
            if not self.inside(p, 2) or self.road_clearance(p) < 5 or not self.free(p, 3, props=True):
                continue
            self.scenery.append({"kind": self.rng.choice(kinds), "position": [r1(p[0]), r1(p[1])], "rotation": r1(self.rng.uniform(0, 360)),
                                 "scale": r1(self.rng.uniform(*scale))})
            self.taken.append((p[0], p[1], 2))
            count -= 1

    def loop_waypoints(self, loop, step, ahead=8.0):
        """The rival's loop: a point every `step` metres, and one `ahead` metres in front of each spawn point
        with none just behind it, so a rival starting there heads on along the loop."""
        pts = loop["points"] + [loop["points"][0]]
        lengths = [math.hypot(b[0] - a[0], b[1] - a[1]) for a, b in zip(pts, pts[1:])]
        total = sum(lengths)

        def arc_of(q):
            best, arc, start = 1e9, 0.0, 0.0
            for (a, b), length in zip(zip(pts, pts[1:]), lengths):
                t = max(0.0, min(1.0, ((q[0] - a[0]) * (b[0] - a[0]) + (q[1] - a[1]) * (b[1] - a[1])) / (length * length)))
                d = math.hypot(a[0] + t * (b[0] - a[0]) - q[0], a[1] + t * (b[1] - a[1]) - q[1])
                if d < best:
                    best, arc = d, start + t * length
                start += length
            assert best < 1, f"{self.name}: a spawn point off the rival's loop"
            return arc

        arcs = [k * step for k in range(int(total // step))]
        for spawn in self.spawns:
            s = arc_of(spawn["position"])
            p, (dx, dz) = self.point_at(loop, s)
            fx, fz = forward(spawn["rotation"])
            assert dx * fx + dz * fz > 0.9, f"{self.name}: a spawn point faces against the rival's loop"
            arcs = [a for a in arcs if not 0 < (a - s + ahead + 4) % total < 2 * ahead + 4 + 0.4 * step]
            arcs.append((s + ahead) % total)
        arcs.sort()
        # Close the gaps the removals left, so no leg is much longer than a step, keeping clear of the spawn points.
        starts = [arc_of(spawn["position"]) for spawn in self.spawns]
        for a, b in list(zip(arcs, arcs[1:] + [arcs[0] + total])):
            n = math.ceil((b - a) / step - 0.05)
            fill = [(a + (b - a) * i / n) % total for i in range(1, n)]
            arcs += [f for f in fill if all(not 0 < (f - s + ahead + 2) % total < 2 * ahead + 2 for s in starts)]
        self.waypoints = [[r1(p[0]), r1(p[1])] for p, _ in (self.point_at(loop, a) for a in sorted(arcs))]

    def write(self, index, camera):
        level = {
            "name": self.name,
            "theme": self.theme,
            "island": self.island,
            "sea": self.sea,
            "roads": self.roads,
            "buildings": self.buildings,
            "obstacles": self.obstacles,
            "ramps": self.ramps,
            "trees": self.trees,
            "busStops": self.stops,
            "transfers": {"activateShare": 40, "indicationShare": 55, "markers": self.markers},
            "spawnPoints": self.spawns,
            "waypoints": self.waypoints,
            "traffic": self.traffic,
            "props": self.props,
            "destroyerZones": self.zones,
            "scenery": self.scenery,
            "camera": camera,
            "passengers": {"flightTime": 0.6, "jumpHeight": 7},
        }
        path = os.path.join(OUT, f"map{index}.json")
        with open(path, "w") as f:
            json.dump(level, f, indent=1)
            f.write("\n")
        print(f"{path}: {len(self.roads)} roads, {len(self.buildings)} buildings, {len(self.obstacles)} obstacles, "
              f"{len(self.trees)} trees, {len(self.stops)} stops, {len(self.markers)} markers, {len(self.ramps)} ramps, "
              f"{len(self.traffic['points'])} traffic points, {len(self.props)} props, {len(self.scenery)} scenery")


CAMERA = {"offset": [0, 17, -19], "pitch": 36, "fieldOfView": 55, "movementSpeed": 4.5, "rotationSpeed": 2.2}


def harbour():
    """Seaside: an oval promenade round a harbour town, a quay road with warehouses, containers, cranes and piers."""
    m = Map(11, "Seaside Harbour",
            {"width": 420, "depth": 320, "cornerRadius": 70, "beach": 14, "grass": "#84C860", "sand": "#F6E2AA", "cliff": 4},
            {"size": 1800, "level": -0.6, "animated": True}, "harbour")
    ring = m.road(arc(0, 0, 170, 118, 0, 360, 24)[:-1], closed=True)
    quay = m.road([[-131, -75], [-60, -75], [0, -75], [60, -75], [131, -75]])
    pier_road = m.road([[0, -75], [0, 25], [-20, 70], [-20, 117]])
    avenue = m.road([[-120, 83.6], [-40, 20], [0, -10]])
    east = m.road([[0, 25], [90, 25], [148, 58]])
    west = m.road([[-170, 0], [-110, -20], [-50, -40], [0, -40]])
    walls = ["#FFFFFA", "#82C8E6", "#FAD26E", "#F0826E", "#A0DCBE"]
    roofs = ["#286EBE", "#E65A46", "#FAFAFA", "#28A0AA"]
    m.marker((100, -75), "Harbour")
    m.marker((-170, 0), "Beach")
    m.marker((85, 102.2), "Hotel")
    m.marker((-85, 102.2), "Museum")
    for at in (100, 400, 700):
        m.spawn(ring, at)
    for road, ats in [(ring, [30, 130, 230, 330, 430, 530, 630, 730, 830]), (quay, [60, 190]), (avenue, [70]),
                      (pier_road, [130]), (east, [50]), (west, [80])]:
        for i, at in enumerate(ats):
            m.stop(road, at, side=1 if i % 2 == 0 else -1)
    for road, ats in [(quay, [90, 190]), (east, [45]), (west, [90]), (pier_road, [50]), (avenue, [110])]:
        for i, at in enumerate(ats):
            m.hump(road, at, left=i % 2 == 1)
    # The harbour: container stacks and two cranes between the quay and the town, warehouses on the waterfront,
    # wooden piers out into the sea and a lighthouse on the east point.
    colors = ["#E64636", "#2878D2", "#F0B428", "#28A078", "#F07828"]
    for gx in range(5):
        for gz in range(2):
            for level in range(1 + (gx + gz) % 3):
                m.obstacles.append({"position": [40 + gx * 14, level * 2.6, -58 + gz * 7], "size": [12, 2.6, 2.6], "rotation": 0,
                                    "style": "wall", "color": colors[(gx * 3 + gz + level) % len(colors)]})
    for x in (50, 86):
        m.obstacles.append({"position": [x, -45], "size": [1.6, 22, 1.6], "rotation": 0, "style": "wall", "color": "#F0B428"})
        m.obstacles.append({"position": [x, 22, -52], "size": [1.6, 1.6, 22], "rotation": 0, "style": "wall", "color": "#F0B428"})
    m.taken.append((68, -52, 38))
    for x in range(-120, 130, 30):
        m.checked_block((x, -95), [22, 9, 12], 0, "tower", "#B4BECD", "#506478")
    for x in (-110, -40, 30, 100):
        m.obstacles.append({"position": [x, -170], "size": [6, 1.2, 36], "rotation": 0, "style": "wall", "color": "#AA7040"})
    m.block((195, -20), [5, 18, 5], 0, "tower", "#FFFFFF", "#E64636")
    for x, z, yaw, hull in [(-75, -182, 0, "#FFFFFF"), (-5, -178, 180, "#E64636"), (65, -184, 0, "#2878D2"), (150, -195, 0, "#FFFFFF")]:
        m.obstacles.append({"position": [x, -1.2, z], "size": [5, 2.2, 14], "rotation": yaw, "style": "wall", "color": hull})
        m.obstacles.append({"position": [x, 1, z - 2], "size": [3.4, 2, 5], "rotation": yaw, "style": "wall", "color": "#DCE6F0"})
    m.prop_row(quay, 20, 60, "Lamp", 5, side=-1, offset=1.5)
    m.prop_row(quay, 170, 60, "Lamp", 5, side=-1, offset=1.5)
    m.prop_row(quay, 100, 50, "Barrier", 8, side=1, offset=1.5, destroyed=True)
    for road in (ring, quay, pier_road, avenue, east, west):
        m.roadside(road, 24, ["Crate", "Barrel", "Bench", "Bin", "Lamp", "PottedPalm", "Hydrant", "Mailbox"], chance=0.45)
    for road in (ring, quay, pier_road, avenue, east, west):
        m.frontage(road, 18, [(10, 7, 10), (12, 9, 10), (14, 6, 10), (10, 12, 10)], ["house", "shop", "house"], walls, roofs)
    m.frontage(ring, 20, [(12, 8, 10), (10, 6, 8)], ["house"], walls, roofs, setback=26, chance=0.6)
    m.scatter(70, ["palm", "palm", "round"])
    m.bouncy(16, ["palm", "palm", "bush", "PottedPalm"])
    m.traffic_loop(ring, 30, 12, ["Hatchback", "Taxi", "Van", "Truck", "Pickup", "Police", "Hatchback"])
    m.loop_waypoints(ring, 30)
    m.write(1, CAMERA)


def canyon():
    """Canyon: a mesa high over a red gorge floor; a winding pass down its length and a straight highway back."""
    m = Map(22, "Red Canyon",
            {"width": 320, "depth": 460, "cornerRadius": 36, "beach": 7, "grass": "#E4B06C", "sand": "#C98A56", "cliff": 46},
            {"size": 1800, "level": -42, "animated": False}, "desert")

    def pass_x(z):
        return r1(-60 - 28 * math.sin(2 * math.pi * (z + 190) / 152))

    serp = [[pass_x(z), z] for z in range(-190, 191, 10)]
    highway = m.road([[-60, 190], [-20, 205], [100, 205], [125, 180], [125, -180], [100, -205], [-20, -205], [-60, -190]])
    pass_road = m.road(serp)
    cross_n = m.road([[pass_x(60), 60], [125, 60]])
    cross_s = m.road([[pass_x(-100), -100], [125, -100]])
    loop = {"points": serp[:-1] + highway["points"][:-1], "closed": True, "width": ROAD_WIDTH}
    walls = ["#F0CE96", "#E2AA78", "#FAE6BE", "#D28C64"]
    roofs = ["#C86E46", "#AA5A3C", "#E6BE82"]
    m.marker((125, -10), "Station")
    m.marker((-60, 190), "Museum")
    m.marker((-20, -205), "Factory")
    m.marker((pass_x(-20), -20), "Hotel")
    m.spawn(highway, 240)
    m.spawn(pass_road, 40)
    m.spawn(highway, 450)
    for road, ats in [(pass_road, [60, 130, 240, 330]), (highway, [70, 150, 290, 380, 470, 600, 700]),
                      (cross_n, [110]), (cross_s, [100]), (pass_road, [400])]:
        for i, at in enumerate(ats):
            m.stop(road, at, side=1 if i % 2 == 0 else -1)
    for road, ats in [(cross_n, [55, 140]), (cross_s, [50, 140])]:
        for i, at in enumerate(ats):
            m.hump(road, at, left=i % 2 == 1, length=9, height=2.0)
    # Mesas and boulders of red rock, each with a lighter cap, standing clear of the roads.
    for p, size in [((25, 20), [26, 14, 20]), ((40, -150), [30, 18, 24]), ((20, 140), [18, 10, 16]), ((70, 110), [16, 22, 16]),
                    ((-130, 40), [14, 8, 30]), ((-130, -110), [12, 12, 22]), ((80, -40), [20, 9, 14])]:
        yaw = m.rng.uniform(0, 90)
        if m.footprint_clear(p, size[0], size[2], yaw, 2) and m.free(p, 1):
            m.block(p, size, yaw, "wall", "#B8643C", obstacle=True)
            m.obstacles.append({"position": [p[0], size[1], p[1]], "size": [r1(size[0] * 0.7), 2, r1(size[2] * 0.7)], "rotation": r1(yaw),
                                "style": "wall", "color": "#D2784A"})
    m.prop_row(highway, 330, 80, "Fence", 16, side=-1, offset=1.5)
    m.prop_row(cross_n, 20, 40, "Cone", 8, side=1, offset=1.0, destroyed=True)
    for road in (highway, cross_n, cross_s, pass_road):
        m.roadside(road, 26, ["Barrel", "Sign", "Crate", "Cone", "Barrier", "Kiosk", "Fence"], chance=0.4)
    for road in (highway, cross_n, cross_s, pass_road):
        m.frontage(road, 20, [(10, 5, 10), (12, 4, 9), (8, 6, 8), (14, 5, 10)], ["shop", "shop", "house"], walls, roofs, chance=0.8)
    for road in (cross_n, cross_s):
        m.frontage(road, 22, [(10, 5, 10), (12, 4, 9)], ["shop", "house"], walls, roofs, setback=24, chance=0.8)
    m.scatter(110, ["cactus", "cactus", "rock"], scale=(0.8, 1.5))
    m.bouncy(14, ["palm", "bush", "Barrel"])
    # The fall: boxes along the mesa's four sides, well below its rim, so a bus that drives off ends at once.
    hw, hd = m.island["width"] / 2, m.island["depth"] / 2
    for x, z, sx, sz in [(0, hd + 30, 2 * hw + 120, 60), (0, -hd - 30, 2 * hw + 120, 60), (hw + 30, 0, 60, 2 * hd), (-hw - 30, 0, 60, 2 * hd)]:
        m.zones.append({"position": [x, -12, z], "size": [sx, 6, sz], "rotation": 0})
    m.traffic_loop(loop, 15, 12, ["Pickup", "Truck", "Van", "Hatchback", "Taxi", "Pickup"])
    m.loop_waypoints(loop, 15)
    m.write(2, {"offset": [0, 18, -20], "pitch": 38, "fieldOfView": 55, "movementSpeed": 4.5, "rotationSpeed": 2.2})


def snowy():
    """Snowy Hills: a round island with a ring road, spokes to a village square and a roundabout at its heart."""
    m = Map(33, "Snowy Hills",
            {"width": 360, "depth": 360, "cornerRadius": 150, "beach": 12, "grass": "#EEF4FA", "sand": "#C8D6E6", "cliff": 6},
            {"size": 1800, "level": -0.6, "animated": True}, "snow")
    ring = m.road(arc(0, 0, 135, 135, 0, 360, 24)[:-1], closed=True)
    square = m.road(arc(0, 0, 40, 40, 0, 360, 12)[:-1], closed=True)
    spokes = []
    for a in (45, 135, 225, 315):
        c, s = math.cos(math.radians(a)), math.sin(math.radians(a))
        spokes.append(m.road([[r1(40 * c), r1(40 * s)], [r1(135 * c), r1(135 * s)]]))
    lane = m.road([[-135, 0], [-70, 10], [-40, 0]])
    walls = ["#C85046", "#F0DCB4", "#6E96C8", "#E6BE5A", "#8C5A46"]
    roofs = ["#FAFCFF"]
    for key, a in [("Station", 0), ("School", 90), ("Hospital", 180), ("Library", 270)]:
        m.marker((135 * math.cos(math.radians(a + 22.5)), 135 * math.sin(math.radians(a + 22.5))), key)
    for at in (160, 400, 620):
        m.spawn(ring, at)
    ring_len = 2 * math.pi * 135
    for i, at in enumerate([ring_len * k / 10 + 70 for k in range(10)]):
        m.stop(ring, at, side=1 if i % 2 == 0 else -1)
    m.stop(square, 60, side=-1)
    m.stop(square, 190, side=-1)
    for i, road in enumerate(spokes):
        m.stop(road, 62, side=1 if i % 2 == 0 else -1)
    for i, road in enumerate(spokes):
        m.hump(road, 35, left=i % 2 == 1)
    m.hump(lane, 40)
    # Snow banks and a frozen pond by the square.
    m.block((0, 0), [8, 14, 8], 45, "tower", "#F0DCB4", "#C85046")
    for a in range(0, 360, 40):
        p = (165 * math.cos(math.radians(a + 10)), 165 * math.sin(math.radians(a + 10)))
        if m.inside(p, 0) and m.road_clearance(p) > 5:
            m.block(p, [12, 1.4, 3], yaw_of(-p[0], -p[1]) + 90, "hedge", "#FFFFFF", obstacle=True)
    m.prop_row(square, 10, 40, "Fence", 12, side=1, offset=1.5)
    for road in [ring, square] + spokes + [lane]:
        m.roadside(road, 22, ["Snowman", "Lamp", "Bench", "Mailbox", "Sign", "Bin", "Fence", "Planter"], chance=0.45)
    m.frontage(ring, 16, [(9, 6, 9), (10, 8, 9), (12, 6, 10), (8, 5, 8)], ["house", "house", "shop"], walls, roofs)
    for road in spokes + [square, lane]:
        m.frontage(road, 16, [(9, 6, 9), (10, 7, 8), (8, 5, 8)], ["house"], walls, roofs)
    m.scatter(130, ["snowpine"], scale=(0.9, 1.6))
    m.bouncy(16, ["pine", "Snowman", "Snowman", "bush"])
    m.traffic_loop(ring, 30, 12, ["Hatchback", "Van", "Pickup", "Taxi", "Police", "Truck", "Hatchback"])
    m.loop_waypoints(ring, 30)
    m.set_back([(135 * math.cos(math.radians(a)), 135 * math.sin(math.radians(a))) for a in (45, 135, 225, 315)], 23)
    m.write(3, CAMERA)


if __name__ == "__main__":
    harbour()
    canyon()
    snowy()
