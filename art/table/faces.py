"""The sheet of tile faces: rows of characters, circles, bamboos and honours, in cells of 160 by 220."""
RED, GREEN, BLUE, INK = "#c01f28", "#0f7040", "#1a3f8f", "#161c30"
GRID = [(x, y) for y in (-68, 0, 68) for x in (-48, 0, 48)]


def pairs(x, *rows):
    return [(side * x, y) for y in rows for side in (-1, 1)]


def glyph(text, y, size, color, stretch=1):
    return (f'<text transform="translate(0 {y}) scale(1 {stretch})" y="{size * 0.35}" font-size="{size}" fill="{color}" '
            f'stroke="{color}" stroke-width="4.5" stroke-linejoin="round" font-family="AR PL UKai CN" '
            f'text-anchor="middle">{text}</text>')


def character(number):
    return glyph("一二三四伍六七八九"[number - 1], -54, 108, INK, 0.82) + glyph("萬", 44, 124, RED, 0.9)


def circles(number):
    if number == 1:
        petals = "".join(f'<circle cy="-51" r="7" fill="#fff" transform="rotate({turn * 24})"/>' for turn in range(15))
        return f'<circle r="68" fill="{GREEN}"/>{petals}<circle r="39" fill="#fff"/>' + circle(0, 0, 33, RED)
    radius, places, colors = {
        2: (40, [(0, -48), (0, 48)], "gb"),
        3: (31, [(-38, -64), (0, 0), (38, 64)], "brg"),
        4: (32, pairs(37, -50, 50), "bggb"),
        5: (29, pairs(41, -60, 60) + [(0, 0)], "bggbr"),
        6: (28, pairs(33, -68, 10, 69), "ggrrrr"),
        7: (23, [(-47, -76), (0, -56), (47, -36)] + pairs(30, 25, 75), "gggrrrr"),
        8: (24, pairs(31, -75, -25, 25, 75), "b" * 8),
        9: (23, GRID, "bbbrrrggg"),
    }[number]
    return "".join(circle(x, y, radius, {"r": RED, "g": GREEN, "b": BLUE}[color]) for (x, y), color in zip(places, colors))


def circle(x, y, radius, color):
    return (f'<circle cx="{x}" cy="{y}" r="{radius}" fill="{color}"/><g fill="none" stroke="#fff">'
            f'<circle cx="{x}" cy="{y}" r="{radius * 0.6}" stroke-width="{radius * 0.17}"/></g>'
            f'<circle cx="{x}" cy="{y}" r="{radius * 0.16}" fill="#fff"/>')


def stick(x, y, length, color, turn=0):
    half = length / 2
    knots = "".join(f'<rect x="-15" y="{at - 6}" width="30" height="12" rx="6"/>' for at in (6 - half, 0, half - 6))
    return (f'<g transform="translate({x} {y}) rotate({turn})" fill="{color}">{knots}'
            f'<rect x="-10" y="{-half}" width="20" height="{length}" rx="6"/>'
            f'<path d="M0 {10 - half}V{half - 10}" stroke="#fff" stroke-width="3.5" stroke-linecap="round"/></g>')


def bird():
    tail = "".join(f'<g transform="rotate({turn} 0 30)"><path d="M0 30C-26-50-20-92 0-94C20-92 26-50 0 30" fill="{GREEN}" '
                   f'stroke="#fff" stroke-width="3"/>{circle(0, -68, 10, RED)}</g>' for turn in (-30, 30, -15, 15, 0))
    return (f'{tail}<path d="M-8 66v28h-14M10 66v28h14M-18-16l-16 6 16 5" fill="none" stroke="{RED}" stroke-width="6"/>'
            f'<path d="M-20-12C-20-36 14-36 12-8C10 12 34 20 32 46C28 82-30 82-32 46C-32 22-8 14-8 2Q-20 0-20-12" fill="{BLUE}" '
            'stroke="#fff" stroke-width="4"/><circle cx="-7" cy="-15" r="4" fill="#fff"/>')


def bamboos(number):
    if number == 1:
        return bird()
    if number == 8:
        return ("".join(stick(x, y, 84, GREEN) for x, y in pairs(54, -52, 52))
                + "".join(stick(x, y, 70, GREEN, 24 if x * y > 0 else -24) for x, y in pairs(19, -48, 48)))
    length, places, red = {
        2: (86, [(0, -50), (0, 50)], []),
        3: (86, [(0, -50)] + pairs(38, 50), []),
        4: (86, pairs(36, -50, 50), []),
        5: (86, pairs(46, -50, 50) + [(0, 0)], [4]),
        6: (86, [(x, y) for y in (-50, 50) for x in (-48, 0, 48)], []),
        7: (60, [GRID[1]] + GRID[3:], [0]),
        9: (60, GRID, [1, 4, 7]),
    }[number]
    return "".join(stick(x, y, length, RED if index in red else GREEN) for index, (x, y) in enumerate(places))


def sheet():
    white = f'<rect x="-50" y="-76" width="100" height="152" rx="10" fill="none" stroke="{BLUE}" stroke-width="11"/>'
    honours = [glyph(wind, 0, 146, INK, 1.2) for wind in "東南西北"]
    honours += [white, glyph("發", 0, 142, GREEN, 1.2), glyph("中", 0, 156, RED, 1.2)]
    rows = [[suit(number) for number in range(1, 10)] for suit in (character, circles, bamboos)] + [honours]
    return "".join(f'<g transform="translate({80 + column * 160} {110 + row * 220})">{face}</g>'
                   for row, faces in enumerate(rows) for column, face in enumerate(faces))
