"""The tile, the rim and the pond's case. Each is a profile swept around a rounded rectangle that faces along z."""
import json
import math
import struct

IVORY, JADE, WHITE = (0.97, 0.945, 0.87), (0.10, 0.62, 0.50), (1, 1, 1)


def arc(offset, z, radius, start, end, color, steps=3):
    """Profile points (offset, z, angle of the normal, colour). An angle of 0 faces along z, and one of 90 outwards."""
    angles = [math.radians(start + (end - start) * step / steps) for step in range(steps + 1)]
    return [(offset + radius * math.sin(angle), z + radius * math.cos(angle), angle, color) for angle in angles]


def outline(half_width, half_height, steps):
    """The corners' centres, each with the outward directions around it. The first comes again at the end."""
    points = []
    for corner, (x, y) in enumerate([(1, 1), (-1, 1), (-1, -1), (1, -1)]):
        for step in range(steps + 1):
            angle = (corner + step / steps) * math.pi / 2
            points.append((x * half_width, y * half_height, math.cos(angle), math.sin(angle)))
    return points + points[:1]


class Mesh:
    def __init__(self):
        self.vertices, self.indices = [], []

    def sweep(self, path, profile, uv):
        first, count = len(self.vertices), len(path)
        for row, (offset, z, angle, color) in enumerate(profile):
            for column, (x, y, dx, dy) in enumerate(path):
                normal = (dx * math.sin(angle), dy * math.sin(angle), math.cos(angle))
                self.vertices.append(((x + dx * offset, y + dy * offset, z), normal, uv(column, row), color))
                if row and column:
                    here = first + row * count + column
                    self.indices += [here - count - 1, here - 1, here, here - count - 1, here, here - count]

    def cap(self, path, point, uv):
        offset, z, angle, color = point
        first, facing = len(self.vertices), round(math.cos(angle))
        for x, y, dx, dy in path[:-1][::facing]:
            x, y = x + dx * offset, y + dy * offset
            self.vertices.append(((x, y, z), (0, 0, facing), uv(x, y), color))
        for index in range(first + 2, len(self.vertices)):
            self.indices += [first, index - 1, index]

    def save(self, file):
        data, views, accessors = b"", [], []
        for column in [*zip(*self.vertices), [(index,) for index in self.indices]]:
            width = len(column[0])
            chunk = struct.pack(f"<{len(column) * width}{'H' if width == 1 else 'f'}", *(n for item in column for n in item))
            accessors.append({"bufferView": len(views), "count": len(column), "componentType": 5123 if width == 1 else 5126,
                              "type": "SCALAR" if width == 1 else f"VEC{width}"})
            views.append({"buffer": 0, "byteOffset": len(data), "byteLength": len(chunk)})
            data += chunk
        axes = list(zip(*(vertex[0] for vertex in self.vertices)))
        accessors[0].update(min=[min(axis) for axis in axes], max=[max(axis) for axis in axes])
        primitive = {"attributes": {"POSITION": 0, "NORMAL": 1, "TEXCOORD_0": 2, "COLOR_0": 3}, "indices": 4}
        document = json.dumps({
            "asset": {"version": "2.0"}, "scene": 0, "scenes": [{"nodes": [0]}], "nodes": [{"mesh": 0}],
            "meshes": [{"primitives": [primitive]}], "accessors": accessors, "bufferViews": views,
            "buffers": [{"byteLength": len(data)}]}).encode()
        document += b" " * (-len(document) % 4)
        data += b"\0" * (-len(data) % 4)
        chunks = struct.pack("<I4s", len(document), b"JSON") + document + struct.pack("<I4s", len(data), b"BIN") + data
        file.write_bytes(struct.pack("<4sII", b"glTF", 2, 12 + len(chunks)) + chunks)


def tile():
    """0.76 by 1 by 0.56. Only the face is mapped; the rest takes a clear corner of the face's picture."""
    def blank(*_):
        return 0.03, 0.03

    mesh, path = Mesh(), outline(0.29, 0.41, 3)
    profile = (arc(0.02, 0.21, 0.07, 0, 90, IVORY) + [(0.09, -0.09, math.pi / 2, IVORY), (0.09, -0.09, math.pi / 2, JADE)]
               + arc(0.01, -0.2, 0.08, 90, 180, JADE))
    mesh.sweep(path, profile, blank)
    mesh.cap(path, profile[0], lambda x, y: (0.5 + x / 0.64, 0.5 - y / 0.88))
    mesh.cap(path, profile[-1], blank)
    return mesh


def frame(half_size, profile):
    """The grain of the wood runs along each side."""
    mesh, steps = Mesh(), 6
    mesh.sweep(outline(half_size, half_size, steps), profile,
               lambda column, row: (column // (steps + 1) * 0.86 + column * 0.02, profile[row][0] * 0.6 + profile[row][1] * 0.3))
    return mesh


def write(out):
    tile().save(out / "tile.glb")
    frame(10, [(0.3, 0, -math.pi / 2, (0.4, 0.4, 0.4))] + arc(0.52, 0.25, 0.22, -90, 0, WHITE, 4)
          + arc(1.2, 0.12, 0.35, 0, 90, WHITE, 4) + [(1.55, -1.2, math.pi / 2, (0.5, 0.5, 0.5))]).save(out / "rim.glb")
    frame(1.7, arc(0.14, 0.1, 0.08, -90, 0, WHITE) + arc(0.28, 0.06, 0.12, 0, 90, WHITE)
          + [(0.4, 0, math.pi / 2, (0.5, 0.5, 0.5))]).save(out / "pond.glb")
