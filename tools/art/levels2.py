"""Box, drawer, stick, rotate and tile levels."""
import math, random
from brush import *
from scenery import *
import items, props, levels
from levelkit import *


# --- box levels ----------------------------------------------------------
def container_files(name, base='levels/items/'):
    w, h, fn, what = props.CONTAINERS[name]
    for open_ in (True, False):
        d = Doc(w, h)
        fn(d, w, h, open_)
        save(base + name + ('_open' if open_ else '_closed'), d, '%s %s, %dx%d' % (what, 'open' if open_ else 'closed', w, h))


def box_level(folder, title, bg_fn, boxes, pieces, halloween=False):
    """boxes: (container, x, y) centres; pieces: (item, x, y, scale, box index) resting spots."""
    base = ('halloween/levels/' if halloween else 'levels/') + folder
    ib = item_base(halloween)
    for p in pieces:
        used_item(p[0], halloween)
    square(base + '/background', bg_fn, '%s: level background 1000x1000 (box)' % title)

    def draw_box(d, name, x, y, open_):
        w, h, fn, _ = props.CONTAINERS[name]
        d.add('<g transform="translate(%s,%s)">' % (x - w / 2, y - h / 2))
        fn(d, w, h, open_)
        d.add('</g>')

    def scene(d, solved):
        bg_fn(d)
        for b in boxes:
            draw_box(d, b[0], b[1], b[2], not solved)
        if not solved:
            for p in pieces:
                items.draw(d, p[0], p[1], p[2], p[3])
    square(base + '/hint', lambda d: scene(d, True), '%s: hint picture, everything put away' % title)
    thumb(base + '/thumb', lambda d: scene(d, False), '%s: level picture 400x400' % title)
    save_json(base + '/layout.json', {
        'kind': 'box', 'size': [S, S], 'background': base + '/background',
        'boxes': [{'open': ib + '%s_open' % b[0], 'closed': ib + '%s_closed' % b[0], 'x': b[1], 'y': b[2]} for b in boxes],
        'pieces': [{'piece': ib + p[0], 'x': p[1], 'y': p[2], 'scale': p[3], 'box': p[4]} for p in pieces]},
        '%s: boxes and pieces (centres, background px)' % title)


# --- drawer levels -------------------------------------------------------
def silhouette(d, name, x, y, s=1.0, rot=0):
    """The item's dark translucent outline, as its place-level target looks, drawn into d."""
    sh = Doc(d.w, d.h, mode='shadow')
    items.draw(sh, name, x, y, s, rot)
    d.defs.update(sh.defs)
    d.add('<g opacity="0.38">%s</g>' % '\n'.join(sh.body))


def drawer_level(folder, title, bg_fn, cab_w, cab_h, cab_color, slot_list, colors, contents, halloween=False, cab_pos=(500, 560)):
    """slot_list: drawer rects in cabinet px; contents: per drawer, (item, scale) or None."""
    base = ('halloween/levels/' if halloween else 'levels/') + folder
    body = Doc(cab_w, cab_h)
    props.cabinet(body, cab_w, cab_h, slot_list, cab_color)
    save(base + '/cabinet', body, '%s: cabinet body %dx%d with dark drawer openings' % (title, cab_w, cab_h))
    for i, (x, y, w, h) in enumerate(slot_list):
        d = Doc(w, h)
        props.drawer_front(d, w, h, colors[i % len(colors)])
        save(base + '/drawer_%d' % (i + 1), d, '%s: drawer front %d, %dx%d (slides)' % (title, i + 1, w, h))
        d = Doc(w, h)
        props.drawer_tray(d, w, h, colors[i % len(colors)])
        if contents[i]:
            # the drawers look alike: the outline of what goes in tells them apart, as on the place levels
            silhouette(d, contents[i][0], w / 2, h / 2, contents[i][1])
        save(base + '/drawer_%d_inside' % (i + 1), d, '%s: inside of drawer %d, %dx%d (shown when pulled out)' % (title, i + 1, w, h))
    ib = item_base(halloween)
    for c in contents:
        if c:
            used_item(c[0], halloween)
    square(base + '/background', bg_fn, '%s: level background 1000x1000 (drawer)' % title)
    ox, oy = cab_pos[0] - cab_w / 2, cab_pos[1] - cab_h / 2

    def scene(d, opened):
        bg_fn(d)
        d.add('<g transform="translate(%s,%s)">' % (ox, oy))
        props.cabinet(d, cab_w, cab_h, slot_list, cab_color)
        for i, (x, y, w, h) in enumerate(slot_list):
            if i in opened:
                d.add('<g transform="translate(%s,%s)">' % (x, y)); props.drawer_tray(d, w, h, colors[i % len(colors)]); d.add('</g>')
                c = contents[i]
                if c:
                    items.draw(d, c[0], x + w / 2, y + h / 2, c[1], c[2] if len(c) > 2 else 0)
            else:
                d.add('<g transform="translate(%s,%s)">' % (x, y)); props.drawer_front(d, w, h, colors[i % len(colors)]); d.add('</g>')
        d.add('</g>')
    square(base + '/hint', lambda d: scene(d, set(range(len(slot_list)))), '%s: hint picture, drawers open' % title)
    thumb(base + '/thumb', lambda d: scene(d, {1}), '%s: level picture 400x400' % title)
    save_json(base + '/layout.json', {
        'kind': 'drawer', 'size': [S, S], 'background': base + '/background',
        'cabinet': {'sprite': base + '/cabinet', 'x': cab_pos[0], 'y': cab_pos[1], 'size': [cab_w, cab_h]},
        'drawers': [{'front': base + '/drawer_%d' % (i + 1), 'inside': base + '/drawer_%d_inside' % (i + 1),
                     'x': ox + x + w / 2, 'y': oy + y + h / 2, 'size': [w, h],
                     'item': (ib + contents[i][0]) if contents[i] else None,
                     'itemScale': contents[i][1] if contents[i] else None,
                     'itemRotation': (contents[i][2] if len(contents[i]) > 2 else 0) if contents[i] else None} for i, (x, y, w, h) in enumerate(slot_list)]},
        '%s: cabinet, drawers and their items (centres, background px)' % title)


def bg_study(d):
    d.add('<rect width="1000" height="1000" fill="#e5f2ec"/>')
    for x in range(0, 1000, 60):
        d.add('<rect x="%d" y="0" width="30" height="760" fill="#d7ebe2"/>' % x)
    d.rect(-20, 760, 1040, 260, '#caa27a', gloss=False)
    d.rect(120, 80, 220, 170, 'cream', r=14); d.rect(140, 100, 180, 130, 'sky', r=6, gloss=False)
    sun(d, 200, 150, 24, face=False); d.path('M150,230 L210,170 L250,210 L280,190 L310,230 Z', 'leaf', gloss=False, sw=4)


def bg_bedroom_wall(d):
    d.add('<rect width="1000" height="1000" fill="#f5e6ff"/>')
    rnd = random.Random(2)
    for _ in range(40):
        d.add('<path d="%s" fill="#d8b8f0" opacity="0.5"/>' % rounded_star(rnd.uniform(0, 1000), rnd.uniform(0, 760), 14, 6))
    d.rect(-20, 760, 1040, 260, '#b9a0d0', gloss=False)


def bg_kitchen_plain(d):
    levels.kitchen_wall(d, '#e7f6ff', '#cde9f7')
    d.rect(-20, 800, 1040, 220, '#c7b8a8', gloss=False)


def build_box_and_drawers():
    for c in props.CONTAINERS:
        container_files(c)
    box_level('toy_chest', 'toys into the toy chest', levels.bg_playroom, [('toy_chest', 500, 720)],
              [('ball', 180, 470, 0.9, 0), ('duck', 820, 480, 0.9, 0), ('teddy', 500, 300, 0.9, 0)])
    box_level('recycling', 'recycling', levels.bg_recycling, [('bin_paper', 300, 740), ('bin_plastic', 700, 740)],
              [('newspaper', 150, 300, 0.8, 0), ('cardboard', 400, 250, 0.7, 0), ('bottle', 650, 300, 0.8, 1), ('yogurt', 860, 330, 0.8, 1)])
    box_level('laundry', 'laundry into the basket', levels.bg_laundry, [('basket', 330, 780)],
              [('shirt', 200, 330, 0.8, 0), ('sock_blue', 420, 300, 0.7, 0), ('towel', 300, 520, 0.8, 0), ('sock_dotted', 880, 800, 0.7, 0)])
    drawer_level('desk', 'desk drawers', bg_study, 560, 620, 'wood',
                 [(60, 80, 440, 130), (60, 250, 440, 130), (60, 420, 440, 130)], ['honey', 'teal', 'coral'],
                 [('pencil', 1.0), ('book', 0.6), ('scissors', 0.7)], cab_pos=(560, 600))
    drawer_level('wardrobe', 'wardrobe', bg_bedroom_wall, 600, 800, 'plum',
                 [(60, 90, 480, 180), (60, 300, 480, 180), (60, 510, 480, 180)], ['pink', 'sky', 'cream'],
                 [('sock_striped', 0.6), ('shirt', 0.65), ('sun_hat', 0.65)], cab_pos=(500, 560))
    drawer_level('kitchen_drawers', 'kitchen drawers', bg_kitchen_plain, 640, 560, 'teal',
                 [(60, 80, 520, 120), (60, 230, 520, 120), (60, 380, 520, 120)], ['cream', 'cream', 'cream'],
                 [('fork_lying', 0.8), ('spoon_lying', 0.8), ('knife_lying', 0.8)], cab_pos=(500, 620))
    # the pieces themselves lie flat: a placed piece stands at no angle, and upright cutlery would stick out of its drawer


# --- sticks --------------------------------------------------------------
STICK_COLORS = [('coral', 'coral'), ('honey', 'honey'), ('teal', 'teal'), ('berry', 'berry'), ('leaf', 'leaf'), ('blue', 'blue')]


def stick(d, color, w=600, h=60):
    d.rect(6, 6, w - 12, h - 12, color, r=(h - 12) / 2)
    d.line('M40,%s L%s,%s' % (h / 2 + 6, w - 60, h / 2 + 6), dark(col(color), 0.25), 3, opacity=0.5)
    d.line('M90,%s L%s,%s' % (h / 2 - 4, w - 200, h / 2 - 4), dark(col(color), 0.25), 3, opacity=0.4)
    d.ellipse(w - 30, h / 2, 14, (h - 12) / 2 - 4, light(col(color), 0.4), gloss=False, sw=3)


def bg_mat(d, color='#6a5a8c'):
    d.add('<rect width="1000" height="1000" fill="#d9b48a"/>')
    for y in range(0, 1000, 70):
        d.line('M0,%d Q500,%d 1000,%d' % (y, y + 14, y), dark('#d9b48a', 0.15), 4, opacity=0.5)
    d.rect(60, 60, 880, 880, color, r=60, gloss=False)
    d.add('<rect x="90" y="90" width="820" height="820" rx="40" fill="none" stroke="%s" stroke-width="6" stroke-dasharray="18 14" opacity="0.7"/>' % PAL['cream'])


def stick_pile(n, seed):
    """Deterministic pile: each stick crosses the centre area at its own angle."""
    rnd = random.Random(seed)
    out = []
    for i in range(n):
        out.append((rnd.uniform(380, 620), rnd.uniform(380, 620), rnd.uniform(0, 180), STICK_COLORS[i % len(STICK_COLORS)][0]))
    return out


def build_sticks(halloween=False):
    for name, c in STICK_COLORS:
        d = Doc(600, 60)
        stick(d, c)
        save('levels/sticks/stick_' + name, d, 'wooden stick 600x60, ' + name)
    square('levels/sticks/background', bg_mat, 'stick levels: mat background 1000x1000')
    for n, seed in ((6, 1), (8, 2), (10, 3)):
        pile = stick_pile(n, seed)

        def draw(d, pile=pile):
            bg_mat(d)
            for x, y, a, c in pile:
                d.add('<g transform="translate(%.0f,%.0f) rotate(%.0f) translate(-300,-30)">' % (x, y, a))
                stick(d, c)
                d.add('</g>')
        square('levels/sticks/hint_%d' % n, draw, '%d sticks: hint picture (a pile, top stick last)' % n)
        thumb('levels/sticks/thumb_%d' % n, draw, '%d sticks: level picture 400x400' % n)
        save_json('levels/sticks/pile_%d.json' % n, {'kind': 'sticks', 'size': [S, S], 'background': 'levels/sticks/background',
                                                      'sticks': [{'sprite': 'levels/sticks/stick_' + c, 'x': round(x), 'y': round(y), 'rotation': round(a)} for x, y, a, c in pile]},
                  '%d sticks: one pile, bottom first (centres, background px)' % n)


# --- rotate levels -------------------------------------------------------
RING_RADII = (150, 250, 340, 420)


def annulus(r0, r1, c=500):
    d = 'M%d,%d a%d,%d 0 1 0 %d,0 a%d,%d 0 1 0 %d,0 Z' % (c - r1, c, r1, r1, 2 * r1, r1, r1, -2 * r1)
    if r0 > 0:
        d += ' M%d,%d a%d,%d 0 1 0 %d,0 a%d,%d 0 1 0 %d,0 Z' % (c - r0, c, r0, r0, 2 * r0, r0, r0, -2 * r0)
    return d


def rotate_level(folder, title, picture_fn, bg_fn, halloween=False, radii=RING_RADII):
    """The picture is 1000x1000 with its round part centred; pieces are the disc and rings, each full size."""
    base = ('halloween/levels/' if halloween else 'levels/') + folder
    square(base + '/picture', picture_fn, '%s: the whole round picture 1000x1000 (hint)' % title)
    square(base + '/hint', lambda d: (bg_fn(d), picture_fn(d)), '%s: hint picture, solved look' % title)
    thumb(base + '/thumb', lambda d: (bg_fn(d), picture_fn(d)), '%s: level picture 400x400' % title)
    square(base + '/background', bg_fn, '%s: level background 1000x1000 (rotate)' % title)
    prev = 0
    names = []
    for i, r in enumerate(radii):
        d = Doc(S, S)
        cid = 'ring%d' % i
        d.raw_def(cid, '<clipPath id="%s"><path d="%s" clip-rule="evenodd"/></clipPath>' % (cid, annulus(prev, r)))
        d.add('<g clip-path="url(#%s)">' % cid)
        picture_fn(d)
        d.add('</g>')
        # a crisp rim on each cut so the rings read as separate pieces
        d.add('<circle cx="500" cy="500" r="%d" fill="none" stroke="%s" stroke-width="6"/>' % (r - 3, INK))
        if prev:
            d.add('<circle cx="500" cy="500" r="%d" fill="none" stroke="%s" stroke-width="4" opacity="0.6"/>' % (prev + 2, INK))
        nm = 'disc' if i == 0 else 'ring_%d' % i
        names.append(nm)
        save(base + '/' + nm, d, '%s: %s (radius %d..%d), 1000x1000, rotate about the centre' % (title, nm, prev, r))
        prev = r
    save_json(base + '/layout.json', {'kind': 'rotate', 'size': [S, S], 'background': base + '/background', 'centre': [500, 500],
                                      'pieces': [{'sprite': base + '/' + n, 'inner': ([0] + list(radii))[i], 'outer': radii[i]} for i, n in enumerate(names)]},
              '%s: ring pieces, inside out; all rotate about the centre' % title)


def sunflower(d):
    d.circle(500, 500, 418, '#8fd3f0', gloss=False)
    d.add('<circle cx="500" cy="500" r="415" fill="%s"/>' % d.rgrad('sfsky', [(0, '#fff1d8', 1), (1, '#8fd3f0', 1)]))
    for i in range(16):
        a = i * 22.5
        d.add('<g transform="rotate(%s 500 500)">' % a)
        d.path('M500,160 Q560,250 500,330 Q440,250 500,160 Z', 'gold')
        d.add('</g>')
    for i in range(16):
        a = i * 22.5 + 11.25
        d.add('<g transform="rotate(%s 500 500)">' % a)
        d.path('M500,190 Q545,260 500,335 Q455,260 500,190 Z', 'honey', gloss=False)
        d.add('</g>')
    d.circle(500, 500, 170, 'brown')
    rnd = random.Random(8)
    for i in range(60):
        a = i * 137.5
        r = 10 * math.sqrt(i) * 2
        d.dot(500 + r * math.cos(math.radians(a)), 500 + r * math.sin(math.radians(a)), 6, dark(PAL['brown'], 0.4))
    d.eye(455, 470, 14); d.eye(545, 470, 14)
    d.line('M450,540 Q500,580 550,540', INK, 8)
    for i in range(12):
        a = math.radians(i * 30 + 15)
        items.leaf(d, 500 + 370 * math.cos(a), 500 + 370 * math.sin(a), i * 30 + 15, 1.3)
    # Petals and leaves repeat all round: one creature on each ring tells which way is up.
    ladybug(d, *polar(205, -60), -60 + 90)
    bee(d, *polar(297, 205))
    flower(d, *polar(383, 112), 0.8, 'pink', 'honey', stem=False)
    d.add('<circle cx="500" cy="500" r="416" fill="none" stroke="%s" stroke-width="6"/>' % INK)


def polar(r, degrees, c=500):
    """A point r from the centre at an angle in picture degrees (clockwise from east, y down)."""
    a = math.radians(degrees)
    return c + r * math.cos(a), c + r * math.sin(a)


def ladybug(d, x, y, rot=0, s=1.0):
    d.add('<g transform="translate(%.1f,%.1f) rotate(%.0f) scale(%s)">' % (x, y, rot, s))
    d.circle(0, -24, 13, INK, gloss=False)
    d.circle(0, 2, 27, 'red')
    d.line('M0,-24 L0,28', INK, 4)
    for dx, dy in ((-12, -6), (12, -6), (-14, 12), (14, 12)):
        d.dot(dx, dy, 5, INK)
    d.add('</g>')


def bee(d, x, y, s=1.0):
    d.add('<g transform="translate(%.1f,%.1f) scale(%s)">' % (x, y, s))
    d.ellipse(-10, -22, 14, 18, '#ffffff', gloss=False, sw=3.5)
    d.ellipse(10, -22, 14, 18, '#ffffff', gloss=False, sw=3.5)
    d.ellipse(0, 4, 30, 21, 'honey')
    d.line('M-8,-14 L-8,22 M8,-14 L8,22', INK, 6)
    d.dot(-20, 0, 4, INK)
    d.add('</g>')


def clock_face(d):
    d.circle(500, 500, 416, 'coral')
    d.circle(500, 500, 340, 'cream', gloss=False)
    for i in range(1, 60):
        a = math.radians(i * 6)
        r0 = 300 if i % 5 else 280
        d.line('M%.1f,%.1f L%.1f,%.1f' % (500 + r0 * math.sin(a), 500 - r0 * math.cos(a), 500 + 322 * math.sin(a), 500 - 322 * math.cos(a)), INK, 4 if i % 5 else 9)
    for i in range(12):
        a = math.radians(i * 30)
        x, y = 500 + 380 * math.sin(a), 500 - 380 * math.cos(a)
        if i == 0:
            # the ticks and beads repeat every quarter: twelve o'clock gets marks of its own
            d.path(rounded_star(x, y, 36, 17), 'gold', sw=4.5)
            continue
        c = ['honey', 'teal', 'berry'][i % 3]
        d.circle(x, y, 26, c, sw=4.5)
    d.path('M470,176 L530,176 L500,226 Z', 'berry', sw=4)
    # numbers as dots-and-bars are font free: big marks at 12, 3, 6, 9
    for i, c in ((0, 'berry'), (3, 'teal'), (6, 'honey'), (9, 'leaf')):
        a = math.radians(i * 30)
        x, y = 500 + 220 * math.sin(a), 500 - 220 * math.cos(a)
        d.path(rounded_star(x, y, 38, 17), c, sw=4.5)
    d.line('M500,500 L500,250', INK, 22); d.line('M500,500 L500,250', PAL['teal'], 12)
    d.line('M500,500 L660,560', INK, 26); d.line('M500,500 L660,560', PAL['berry'], 16)
    d.circle(500, 500, 28, 'honey')


def planet(d):
    d.add('<circle cx="500" cy="500" r="418" fill="%s"/>' % d.rgrad('space', [(0, '#3a3f8f', 1), (1, '#151a45', 1)]))
    stars_field(d, 1000, 1000, 120, 12)
    for i in range(6):
        a = math.radians(i * 60 + 20)
        x, y = 500 + 385 * math.cos(a), 500 + 385 * math.sin(a)
        d.path(rounded_star(x, y, 24, 10), 'gold', sw=4)
    # the stars repeat every sixth of a turn: a comet between two of them shows which way is up
    cx, cy = polar(382, 290)
    d.add('<g transform="translate(%.1f,%.1f) rotate(20)">' % (cx, cy))
    d.path('M-8,-12 Q-60,-6 -70,0 Q-60,6 -8,12 Z', light(PAL['sky'], 0.4), gloss=False, sw=3)
    d.circle(0, 0, 16, 'sky', sw=4)
    d.add('</g>')
    for i, c in enumerate(('coral', 'teal', 'berry')):
        a = math.radians(i * 120 + 80)
        d.circle(500 + 295 * math.cos(a), 500 + 295 * math.sin(a), 34, c)
    # a rocket on the middle ring
    d.add('<g transform="translate(500,500) rotate(-40) translate(0,-290)">')
    d.path('M0,-60 Q30,-30 26,30 L-26,30 Q-30,-30 0,-60 Z', 'cream')
    d.circle(0, -10, 12, 'sky', sw=4)
    d.path('M-26,10 L-44,40 L-24,34 Z M26,10 L44,40 L24,34 Z', 'coral', sw=4)
    d.path('M-14,34 Q0,70 14,34 Z', 'honey', gloss=False, sw=3)
    d.add('</g>')
    d.ellipse(500, 500, 235, 60, 'honey', gloss=False)
    d.circle(500, 500, 145, 'plum')
    d.path('M370,460 Q500,420 630,470 L620,500 Q500,460 380,500 Z', light(PAL['plum'], 0.3), gloss=False, stroke=False, flat=True)
    d.eye(455, 510, 13); d.eye(545, 510, 13)
    d.line('M470,560 Q500,580 530,560', INK, 7)
    d.add('<path d="M265,500 A235,60 0 0 0 735,500" fill="none" stroke="%s" stroke-width="26" stroke-linecap="round"/>' % INK)
    d.add('<path d="M265,500 A235,60 0 0 0 735,500" fill="none" stroke="%s" stroke-width="16" stroke-linecap="round"/>' % PAL['honey'])
    d.add('<circle cx="500" cy="500" r="416" fill="none" stroke="%s" stroke-width="6"/>' % INK)


def bg_plain(color_top, color_bottom, gid, halo='#ffffff', alpha=0.35):
    def fn(d):
        d.add('<rect width="1000" height="1000" fill="%s"/>' % d.vgrad(gid, [(0, color_top), (1, color_bottom)]))
        d.add('<circle cx="500" cy="500" r="480" fill="%s"/>' % d.rgrad(gid + 'h', [(0, halo, alpha * 0.4), (0.8, halo, alpha * 0.4), (0.88, halo, alpha), (1, halo, 0)]))
        if halo != '#ffffff':
            stars_field(d, 1000, 1000, 70, 31)
    return fn


def build_rotate():
    rotate_level('sunflower', 'sunflower', sunflower, bg_plain('#eaf7d9', '#bfe3a0', 'rb1'))
    rotate_level('clock', 'clock face', clock_face, bg_plain('#fff1d8', '#ffd6a8', 'rb2'))
    rotate_level('planet', 'planet', planet, bg_plain('#2a2f6e', '#151a45', 'rb3', '#9ad8f0', 0.3))


# --- tile levels (swap and pile) ----------------------------------------
def tile_level(folder, title, picture_fn, w, h, cols, rows, kind, halloween=False):
    base = ('halloween/levels/' if halloween else 'levels/') + folder
    square(base + '/picture', picture_fn, '%s: the whole picture %dx%d (hint image)' % (title, w, h), w, h)
    square(base + '/hint', picture_fn, '%s: hint picture (same as picture)' % title, w, h)
    cover = 1000 / min(w, h)

    def th(d):
        d.add('<g transform="translate(%s,%s) scale(%s)">' % ((1000 - w * cover) / 2, (1000 - h * cover) / 2, cover))
        picture_fn(d)
        d.add('</g>')
    thumb(base + '/thumb', th, '%s: level picture 400x400' % title)
    tw, thh = w / cols, h / rows
    tiles = []
    for r in range(rows):
        for c in range(cols):
            d = Doc(tw, thh, viewbox=(c * tw, r * thh, tw, thh))
            d.raw_def('tclip', '<clipPath id="tclip"><rect x="%s" y="%s" width="%s" height="%s" rx="16"/></clipPath>' % (c * tw + 4, r * thh + 4, tw - 8, thh - 8))
            d.add('<g clip-path="url(#tclip)">')
            picture_fn(d)
            d.add('</g>')
            d.add('<rect x="%s" y="%s" width="%s" height="%s" rx="14" fill="none" stroke="%s" stroke-width="8"/>' % (c * tw + 4, r * thh + 4, tw - 8, thh - 8, INK))
            d.add('<rect x="%s" y="%s" width="%s" height="%s" rx="10" fill="none" stroke="#ffffff" stroke-width="3" opacity="0.6"/>' % (c * tw + 11, r * thh + 11, tw - 22, thh - 22))
            nm = 'tile_%d_%d' % (r, c)
            save(base + '/' + nm, d, '%s: tile row %d col %d, %gx%g' % (title, r, c, tw, thh))
            tiles.append({'sprite': base + '/' + nm, 'row': r, 'col': c, 'x': c * tw + tw / 2, 'y': r * thh + thh / 2})
    save_json(base + '/layout.json', {'kind': kind, 'size': [w, h], 'cols': cols, 'rows': rows, 'tile': [tw, thh],
                                      'picture': base + '/picture', 'tiles': tiles},
              '%s: tiles in solved order, row by row (centres, picture px)' % title)


def farm(d):
    w, h = 800, 1200
    sky(d, w, h, '#8fd3f0', '#fff1d8', 'farmsky')
    sun(d, 620, 170, 70)
    cloud(d, 200, 200, 0.7)
    d.line('M120,330 q15,-18 30,0 q15,-18 30,0 M240,300 q12,-14 24,0 q12,-14 24,0', INK, 5)
    hill(d, 520, w, h + 10, '#9ad47a', 30, 0.5, 1.0)
    # barn
    d.rect(160, 380, 300, 260, 'red', r=10)
    d.path('M130,390 L310,260 L490,390 Z', 'brown')
    d.rect(250, 500, 120, 140, 'cream', r=8)
    d.line('M250,500 L370,640 M370,500 L250,640', PAL['red'], 10)
    d.rect(280, 300, 60, 60, 'cream', r=30)
    hill(d, 700, w, h + 10, '#7cc35f', 30, 2.0, 1.0)
    for x in range(20, w, 90):
        d.rect(x, 640, 22, 110, 'cream', r=6, gloss=False)
    d.rect(0, 670, w, 16, 'cream', gloss=False); d.rect(0, 710, w, 16, 'cream', gloss=False)
    # a cow and a pig
    d.ellipse(280, 900, 140, 90, 'white')
    for x, y in ((200, 870), (320, 930)):
        d.ellipse(x, y, 34, 26, '#4a4150', gloss=False, stroke=False, flat=True)
    d.rect(170, 960, 30, 70, 'white', r=10); d.rect(360, 960, 30, 70, 'white', r=10)
    d.ellipse(440, 850, 70, 60, 'white')
    d.ellipse(470, 880, 44, 30, 'pink'); d.dot(458, 880, 6); d.dot(482, 880, 6)
    d.eye(420, 830, 8); d.eye(460, 828, 8)
    d.path('M400,800 L384,770 L412,790 Z M470,796 L490,768 L484,800 Z', 'sand', gloss=False, sw=4)
    d.ellipse(620, 1010, 100, 70, 'pink')
    d.circle(700, 980, 50, 'pink')
    d.ellipse(730, 990, 22, 16, light(PAL['pink'], 0.3), gloss=False, sw=4); d.dot(724, 990, 4); d.dot(736, 990, 4)
    d.eye(690, 965, 7)
    d.line('M520,1010 q-24,-10 -14,-30', INK, 5)
    for x, c in ((80, 'coral'), (140, 'honey'), (560, 'berry'), (740, 'coral')):
        flower(d, x, 1110, 0.9, c)


def city(d):
    w, h = 800, 1200
    sky(d, w, h, '#ffc9a8', '#ffe9cf', 'citysky')
    sun(d, 600, 220, 80, face=False)
    cloud(d, 180, 200, 0.6)
    rnd = random.Random(21)
    colors = ['teal', 'coral', 'honey', 'berry', 'plum', 'blue']
    x = -20
    i = 0
    while x < w:
        bw = rnd.uniform(120, 190)
        top = rnd.uniform(380, 720)
        c = colors[i % len(colors)]
        d.rect(x, top, bw, 1000 - top, c, r=10)
        for wy in range(int(top) + 40, 940, 70):
            for wx in range(int(x) + 20, int(x + bw) - 40, 50):
                d.rect(wx, wy, 30, 40, 'gold' if rnd.random() < 0.6 else 'cream', r=6, gloss=False, sw=3)
        x += bw + 10
        i += 1
    # a hot-air balloon drifting over the roofs
    d.line('M160,300 L180,360 M240,300 L220,360', INK, 4)
    d.circle(200, 230, 80, 'coral'); d.path('M140,220 Q200,120 260,220 Q200,250 140,220 Z', 'honey', gloss=False, sw=4)
    d.rect(176, 356, 48, 36, 'wood', r=8)
    d.line('M60,120 q15,-18 30,0 q15,-18 30,0 M380,90 q12,-14 24,0 q12,-14 24,0', INK, 5)
    d.rect(-10, 1000, w + 20, 210, '#5a5466', gloss=False)
    for x in range(40, w, 140):
        d.rect(x, 1090, 80, 16, 'cream', r=6, gloss=False, stroke=False, flat=True)
    # a bus
    d.rect(120, 940, 360, 130, 'gold', r=24)
    for wx in range(150, 460, 70):
        d.rect(wx, 960, 50, 44, 'sky', r=6, gloss=False, sw=4)
    d.circle(200, 1070, 30, '#4a4150'); d.circle(400, 1070, 30, '#4a4150')
    tree(d, 650, 1000, 0.6)


def jellyfish(d, x, y, s=1.0, color='pink'):
    d.add('<g transform="translate(%s,%s) scale(%s)">' % (x, y, s))
    for tx in (-30, -10, 10, 30):
        d.line('M%d,20 q12,30 0,60 q-12,30 0,60' % tx, INK, 10); d.line('M%d,20 q12,30 0,60 q-12,30 0,60' % tx, light(col(color), 0.3), 4)
    d.path('M-56,24 Q-60,-56 0,-56 Q60,-56 56,24 Q28,34 0,24 Q-28,34 -56,24 Z', color)
    d.eye(-18, -8, 7); d.eye(18, -8, 7); d.line('M-8,8 Q0,14 8,8', INK, 4)
    d.add('</g>')


def aquarium_pic(d):
    levels.aquarium(d, 900, 900)
    d.add('<path d="M0,40 q75,-24 150,0 t150,0 t150,0 t150,0 t150,0 t150,0 L900,0 L0,0 Z" fill="#ffffff" opacity="0.35"/>')
    items.draw(d, 'fish_green', 700, 190, 0.8)
    jellyfish(d, 150, 130, 0.9)
    for x, y in ((410, 120), (470, 160), (430, 200)):
        items.draw(d, 'fish_blue', x, y, 0.3)
    items.draw(d, 'fish_orange', 130, 430, 0.45, 0)
    jellyfish(d, 800, 420, 0.6, 'plum')


def build_tiles():
    tile_level('beach_tiles', 'beach picture', lambda d: beach_scene(d, False), 1000, 760, 2, 2, 'swap')
    tile_level('farm', 'farm picture', farm, 800, 1200, 2, 3, 'pile to slots')
    tile_level('city', 'city picture', city, 800, 1200, 2, 3, 'swap')
    tile_level('aquarium_tiles', 'aquarium picture', aquarium_pic, 900, 900, 3, 3, 'pile to slots')


def beach_scene(d, b):
    import diffs
    diffs.beach(d, b)
