"""Writes the level templates under content/levels from the art's layout files.

Run from the repository root:  python3 tools/levels/gen.py
Edit this script, not the level files it writes; commit both.

Units: a level's root is scaled by 85, so inside a level one unit is 85 design pixels (the screen is
about 12.7 units across). Art is imported at 100 pixels per unit, so a 1000-pixel picture is 10 units.
Layout files give centres in picture pixels from the top left, y down.

Depth: a 2D collider's box has no depth (its z is the object's world z), so every parent of pieces and
every parent of their targets sits at z 0 in the same frame; snap destinations are read from a target's
local position and applied in the piece's parent, so those frames coincide too.
"""
import json, os, random

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), '..', '..'))
CONTENT = os.path.join(ROOT, 'content')
ART = os.path.join(CONTENT, 'art')
LEVEL_SCALE = 85
PPU = 100.0

# Sorting orders: background below targets, targets below placed pieces (1), loose pieces above them.
BACK, TARGET, LOOSE = -10, 0, 5

# Where a piece may be dragged, in level units (keeps it on screen).
BOUNDS = dict(minX=-5.8, maxX=5.8, minY=-10.2, maxY=9.0)

NORMAL = [
    ('place', 'fruit_bowl'), ('box', 'toy_chest'), ('diff', 'park'), ('place', 'animal_shadows'),
    ('rotate', 'sunflower'), ('drawer', 'desk'), ('sticks', 6), ('multiple', 'flower_pots'),
    ('perfect', 'right_key'), ('swap', 'beach_tiles'), ('diff', 'kitchen'), ('box', 'recycling'),
    ('place', 'snowman'), ('pile', 'farm'), ('rotate', 'clock'), ('drawer', 'wardrobe'),
    ('sticks', 8), ('perfect', 'matching_sock'), ('place', 'table_setting'), ('diff', 'bedroom'),
    ('swap', 'city'), ('multiple', 'birds_branches'), ('box', 'laundry'), ('rotate', 'planet'),
    ('pile', 'aquarium_tiles'), ('sticks', 10), ('drawer', 'kitchen_drawers'), ('diff', 'beach'),
    ('place', 'aquarium_fish'), ('perfect', 'puzzle_piece'),
]

HALLOWEEN = [
    ('place', 'pumpkin_faces'), ('diff', 'haunted_house'), ('box', 'candy_bucket'), ('rotate', 'moon_bats'),
    ('sticks', 'sticks'), ('swap', 'graveyard'), ('drawer', 'potion_cabinet'), ('multiple', 'ghost_windows'),
]


def art_exists(sprite):
    return os.path.exists(os.path.join(ART, sprite + '.svg'))


def read_json(rel):
    path = os.path.join(ART, rel)
    if not os.path.exists(path):
        return None
    with open(path) as f:
        return json.load(f)


def svg_size(sprite):
    """Nominal size of a sprite in pixels, from the SVG's width and height."""
    with open(os.path.join(ART, sprite + '.svg')) as f:
        head = f.read(600)
    def attr(name):
        i = head.index(' %s="' % name) + len(name) + 3
        return float(head[i:head.index('"', i)].replace('px', ''))
    return attr('width'), attr('height')


def units(sprite, scale=1.0):
    w, h = svg_size(sprite)
    return w / PPU * scale, h / PPU * scale


def r3(v):
    return round(v, 3)


def obj(name, pos=None, comps=None, children=None, **extra):
    o = {'name': name}
    o.update({k: v for k, v in extra.items() if v is not None})
    if pos is not None:
        o['position'] = [r3(p) for p in pos]
    if comps:
        o['components'] = comps
    if children:
        o['children'] = children
    return o


def sprite(name, order, color=None):
    c = {'type': 'SpriteRenderer', 'sprite': name, 'sortingOrder': order}
    if color:
        c['color'] = color
    return c


def box2d(w, h):
    return {'type': 'BoxCollider2D', 'size': [r3(w), r3(h)]}


def ref(path, component=None):
    r = {'ref': path}
    if component:
        r['component'] = component
    return r


def audio(clip=None):
    c = {'type': 'AudioSource', 'playOnAwake': False, 'output': 'Sound', 'oneShotPitchRange': 0.4}
    if clip:
        c['clip'] = clip
    return c


class Frame:
    """Maps picture pixels (top left, y down) to level units around a centre, at a scale."""

    def __init__(self, size, cx=0.0, cy=0.0, k=1.0):
        self.w, self.h = size
        self.cx, self.cy, self.k = cx, cy, k

    def __call__(self, x, y):
        return [self.cx + (x - self.w / 2) / PPU * self.k, self.cy + (self.h / 2 - y) / PPU * self.k]


def background(name, cy=0.0, k=1.0):
    return obj('Background', [0, cy, 0], [sprite(name, BACK)], scale=k if k != 1 else None)


def win_particles():
    # Particles are laid out in design pixels: undo the level's scale.
    return obj('WinParticles', [0, 3.0, 0], [{
        'type': 'ParticleBurst', 'count': 110, 'direction': 90, 'spread': 110, 'speedMin': 700, 'speedMax': 1400,
        'sortingOrder': 60,
    }], id='win', active=False, scale=r3(1.0 / LEVEL_SCALE))


def shake():
    return {'type': 'TweenAnimation', 'steps': [
        {'kind': 'ShakePosition', 'id': 'shake', 'to': [34, 0, 0], 'duration': 0.45, 'vibrato': 14, 'playOnEnable': False}]}


def level_root(name, kind, hint, picture, controller, children):
    return {
        'name': name, 'id': 'root', 'scale': LEVEL_SCALE,
        'components': [{'type': 'Level', 'hintImage': hint, 'levelImage': picture}] + controller + [shake()],
        'children': children + [win_particles()],
    }


def drag_item(mode, **fields):
    d = {'type': 'DragItem', 'pickAudioClip': 'pick', 'placedAudioClip': 'place', 'randPlacedAudioClip': 'wrong',
         'itemPlacement': mode}
    d.update(fields)
    return d


def constraint(**override):
    c = {'type': 'LocalPositionConstraint'}
    c.update(BOUNDS)
    c.update(override)
    return c


def piece_collider(sprite_name, scale):
    # Small and thin pieces get a hit box of at least 0.9 units each way, so a finger can take them.
    w, h = units(sprite_name, scale)
    return box2d(max(w, 0.9) / scale, max(h, 0.9) / scale)


def target_collider(sprite_name, scale, share=0.45):
    w, h = units(sprite_name, 1.0)
    return box2d(w * share, h * share)


def drag_controller():
    return [{'type': 'PuzzleGameController', 'winParticles': ref('#win'), 'level': ref('#root'),
             'referencePieceParent': ref('#targets'), 'brokenPiecesParent': ref('#pieces')}]


def tray(count, y0=-5.6, row_gap=2.1, per_row=4, width=9.6):
    """Start positions for loose pieces below the picture, in rows, left to right."""
    spots = []
    rows = (count + per_row - 1) // per_row
    for r in range(rows):
        n = min(per_row, count - r * per_row)
        for i in range(n):
            x = -width / 2 + width * (i + 0.5) / n
            spots.append([x, y0 - r * row_gap])
    return spots


def shuffled(items, seed):
    items = list(items)
    random.Random(seed).shuffle(items)
    return items


PIC_Y = 1.6  # centre of a 1000x1000 level picture: leaves the tray below it


# Pieces a player cannot tell apart by their places: small dark lumps alike in the tray, and fish whose
# silhouettes have one outline whatever their colour. Each may go on the others' places.
ALIKE = {'levels/items/button_coal': 'levels/items/coal',
         'levels/items/fish_blue': 'levels/items/fish_orange', 'levels/items/fish_pink': 'levels/items/fish_orange',
         'levels/items/fish_green': 'levels/items/fish_orange'}


def alike(sprite_name):
    return ALIKE.get(sprite_name, sprite_name)


def place_level(name, lay, seed, multiple_groups=(), tween=False, free=None):
    """Mode 0: each piece over its own target. Pieces whose sprite is listed in multiple_groups may go to
    any target of the same (or an alike) sprite (mode 3), so identical pieces are not tied to one spot. Decoys of the
    layout become free pieces (mode 7) kept outside the counted set."""
    f = Frame(lay['size'], 0, PIC_Y)
    targets, pieces = [], []
    ts = lay['targets']
    spots = shuffled(tray(len(ts)), seed)
    for i, t in enumerate(ts):
        s = t.get('scale', 1.0)
        targets.append(obj('Target%d' % i, f(t['x'], t['y']) + [0],
                           [sprite(t['target'], TARGET), target_collider(t['target'], s)], id='t%d' % i, scale=s))
    for i, t in enumerate(ts):
        s = t.get('scale', 1.0)
        if alike(t['piece']) in multiple_groups:
            same = [ref('#t%d' % j, 'BoxCollider2D') for j, u in enumerate(ts) if alike(u['piece']) == alike(t['piece'])]
            item = drag_item('MultiplePlacement', targetColliders=same)
        else:
            item = drag_item('DefaultPlacement', tweenItems=tween)
        pieces.append(obj(short(t['piece']) + str(i), spots[i] + [0],
                          [sprite(t['piece'], LOOSE), piece_collider(t['piece'], s), item, audio(), constraint()],
                          scale=s, rotation=random.Random(seed + i).choice([-8, -4, 4, 8])))
    children = [background(lay['background'], PIC_Y), obj('Targets', [0, 0, 0], children=targets, id='targets'),
                obj('Pieces', [0, 0, 0], children=pieces, id='pieces')]
    decoys = free if free is not None else lay.get('decoys', [])
    if decoys:
        loose = []
        spots = tray(len(decoys), y0=-7.9, per_row=len(decoys), width=7.0)
        for i, d in enumerate(decoys):
            s = d.get('scale', 1.0)
            loose.append(obj(short(d['piece']), spots[i] + [0],
                             [sprite(d['piece'], LOOSE), piece_collider(d['piece'], s), drag_item('None'), audio(), constraint()],
                             scale=s, rotation=6))
        children.append(obj('FreePieces', [0, 0, 0], children=loose))
    return children


def short(sprite_name):
    n = sprite_name.split('/')[-1]
    return ''.join(p.capitalize() for p in n.split('_'))


def perfect_level(name, lay, seed):
    """Mode 4: one target; the right piece counts, the decoys (outside the counted set) shake the level."""
    f = Frame(lay['size'], 0, PIC_Y)
    t = lay['targets'][0]
    s = t.get('scale', 1.0)
    everything = [(t, True)] + [(d, False) for d in lay['decoys']]
    spots = shuffled(tray(len(everything), per_row=len(everything)), seed)
    target = obj('Target', f(t['x'], t['y']) + [0], [sprite(t['target'], TARGET), target_collider(t['target'], s)], scale=s)
    right, decoys = [], []
    for i, (p, good) in enumerate(everything):
        ps = p.get('scale', 1.0) if not good else s
        o = obj(short(p['piece']), spots[i] + [0],
                [sprite(p['piece'], LOOSE), piece_collider(p['piece'], ps), drag_item('PerfectPlacement', perfectMatch=good),
                 audio(), constraint()], scale=ps)
        (right if good else decoys).append(o)
    return [background(lay['background'], PIC_Y), obj('Targets', [0, 0, 0], children=[target], id='targets'),
            obj('Pieces', [0, 0, 0], children=right, id='pieces'), obj('Decoys', [0, 0, 0], children=decoys)]


def multiple_level(name, lay, seed):
    """Mode 3: every piece may go to any of the places (spare places included)."""
    f = Frame(lay['size'], 0, PIC_Y)
    ts = lay['targets']
    places = [(t['x'], t['y'], t['target'], t.get('scale', 1.0)) for t in ts]
    for i, sp in enumerate(lay.get('spare_spots', [])):
        t = ts[i % len(ts)]
        places.append((sp['x'], sp['y'], t['target'], t.get('scale', 1.0)))
    targets = [obj('Place%d' % i, f(x, y) + [0], [sprite(tg, TARGET), target_collider(tg, s)], id='p%d' % i, scale=s)
               for i, (x, y, tg, s) in enumerate(places)]
    all_places = [ref('#p%d' % i, 'BoxCollider2D') for i in range(len(places))]
    spots = shuffled(tray(len(ts)), seed)
    pieces = [obj(short(t['piece']), spots[i] + [0],
                  [sprite(t['piece'], LOOSE), piece_collider(t['piece'], t.get('scale', 1.0)),
                   drag_item('MultiplePlacement', targetColliders=all_places, tweenItems=True), audio(), constraint()],
                  scale=t.get('scale', 1.0), rotation=[-6, 5, -3, 7][i % 4])
              for i, t in enumerate(ts)]
    return [background(lay['background'], PIC_Y), obj('Targets', [0, 0, 0], children=targets, id='targets'),
            obj('Pieces', [0, 0, 0], children=pieces, id='pieces')]


def box_level(name, lay, seed, trash):
    """Mode 1: pieces grouped per box; a group shares its box's frame, so a slot's local position inside
    the box is the piece's destination inside its group."""
    f = Frame(lay['size'], 0, PIC_Y)
    boxes, groups = [], []
    for g, b in enumerate(lay['boxes']):
        bw, bh = units(b['open'])
        mine = [p for p in lay['pieces'] if p['box'] == g]
        bx, by = f(b['x'], b['y'])
        slots = []
        for i, p in enumerate(mine):
            sx = (i + 0.5) / len(mine) * bw * 0.6 - bw * 0.3
            slots.append(obj('Slot%d' % i, [sx, bh * 0.12 + (i % 2) * 0.25, 0]))
        boxes.append(obj('Box%d' % g, [bx, by, 0],
                         [sprite(b['open'], TARGET), box2d(bw * 0.7, bh * 0.55), {'type': 'TrashBox', 'closeBox': b['closed']}],
                         children=slots))
        items = []
        for i, p in enumerate(mine):
            s = p.get('scale', 1.0)
            px, py = f(p['x'], p['y'])
            items.append(obj(short(p['piece']), [px - bx, py - by, 0],
                             [sprite(p['piece'], LOOSE), piece_collider(p['piece'], s),
                              drag_item('BoxPlacement', isTrashBox=trash), audio(),
                              constraint(minX=BOUNDS['minX'] - bx, maxX=BOUNDS['maxX'] - bx,
                                         minY=BOUNDS['minY'] - by, maxY=BOUNDS['maxY'] - by)],
                             scale=s, rotation=[-7, 6, -4, 5][i % 4]))
        groups.append(obj('Group%d' % g, [bx, by, 0], children=items))
    return [background(lay['background'], PIC_Y), obj('Boxes', [0, 0, 0], children=boxes, id='targets'),
            obj('Pieces', [0, 0, 0], children=groups, id='pieces')]


def drawer_level(name, lay, seed):
    """Mode 2: the cabinet stands at the left and is drawn over its drawers; a tap slides a drawer out to
    the right ("OUT") and back ("IN"). A piece dropped over an open drawer's slot goes in with it."""
    cab = lay['cabinet']
    cw, ch = cab['size']
    cab_x, cab_y = -2.9, 1.3
    ox, oy = cab['x'], cab['y']  # cabinet centre in picture pixels
    drawers, fronts, pieces = [], [], []
    n = len(lay['drawers'])
    spots = shuffled(tray(n, y0=-4.6, per_row=2, width=5.2, row_gap=2.3), seed)
    for i, d in enumerate(lay['drawers']):
        w, h = d['size']
        x = cab_x + (d['x'] - ox) / PPU
        y = cab_y + (oy - d['y']) / PPU
        slide = cw / PPU / 2 + w / PPU / 2 + 0.15 - (x - cab_x)
        item = d['item']
        s = d.get('itemScale') or 1.0
        iw, ih = units(item, s)
        side = min(iw, ih) * 0.45
        slot = obj('Slot', [0, 0, 0], [{'type': 'PolygonCollider2D', 'points': [[-side / 2, -side / 2], [side / 2, -side / 2], [side / 2, side / 2], [-side / 2, side / 2]]}])
        drawers.append(obj('Drawer%d' % i, [x, y, 0], [
            # Below 4, the order of a piece dropped on the wrong drawer: it stays in sight over the tray.
            sprite(d['inside'], 3), box2d(w / PPU, h / PPU), {'type': 'Drawer'},
            {'type': 'TweenAnimation', 'steps': [
                {'kind': 'Move', 'id': 'OUT', 'to': [r3(x + slide), r3(y), 0], 'duration': 0.35, 'ease': 'OutBack', 'playOnEnable': False},
                {'kind': 'Move', 'id': 'IN', 'to': [r3(x), r3(y), 0], 'duration': 0.3, 'ease': 'OutQuad', 'playOnEnable': False}]}],
            children=[slot], id='drawer%d' % i))
        # Over the cabinet while the drawer is shut; the drawer's own collider beneath takes the taps.
        fronts.append(obj('Front%d' % i, [x, y, 0], [
            sprite(d['front'], 5), {'type': 'DrawerFront', 'drawer': ref('#drawer%d' % i)}]))
        # Pieces lie to the right of the cabinet and cannot be pushed under it.
        pieces.append(obj(short(item), [spots[i][0] + 2.8, spots[i][1], 0],
                          [sprite(item, LOOSE), piece_collider(item, s), drag_item('DrawerPlacement'), audio(),
                           constraint(minX=cab_x + cw / PPU / 2 + 0.2)],
                          scale=s, rotation=[-8, 6, -5][i % 3]))
    # The cabinet stands left of the picture's centre: the background is widened to the screen's width.
    return [background(lay['background'], PIC_Y, k=1.28),
            obj('Drawers', [0, 0, 0], children=drawers, id='targets'),
            # Later than the drawers at the same order: covers a shut drawer and what lies in it.
            obj('Cabinet', [cab_x, cab_y, 0], [sprite(cab['sprite'], 4)]),
            obj('Fronts', [0, 0, 0], children=fronts),
            obj('Pieces', [0, 0, 0], children=pieces, id='pieces')]


def tiles_board(lay, k):
    """Slots named after their tiles, in a grid centred on the board."""
    cols, rows = lay['cols'], lay['rows']
    tw, th = lay['tile']
    f = Frame(lay['size'])
    return [(t, f(t['x'], t['y'])) for t in lay['tiles']], tw / PPU, th / PPU


def derangement(n, seed):
    rnd = random.Random(seed)
    while True:
        p = list(range(n))
        rnd.shuffle(p)
        if all(p[i] != i for i in range(n)):
            return p


def tile_name(t):
    return 'Tile%d%d' % (t['row'], t['col'])


def swap_level(name, lay, seed):
    """Mode 5: every slot holds one tile; a tile dropped on another slot swaps with the tile there."""
    height = lay['size'][1] / PPU
    k = min(1.0, 12.6 / height, 10.0 / (lay['size'][0] / PPU))
    tiles, tw, th = tiles_board(lay, k)
    perm = derangement(len(tiles), seed)
    slots_refs = [ref('#s%d' % i, 'BoxCollider2D') for i in range(len(tiles))]
    slots = []
    for i, (t, pos) in enumerate(tiles):
        piece_t = tiles[perm[i]][0]
        piece = obj(tile_name(piece_t), [0, 0, -1],
                    [sprite(piece_t['sprite'], 1), box2d(tw, th), drag_item('DragPlacement', targetColliders=slots_refs), audio()])
        slots.append(obj(tile_name(t), pos + [0], [box2d(tw * 0.5, th * 0.5)], id='s%d' % i, children=[piece]))
    cy = 1.2 if height * k > 9 else 1.6
    return [obj('Board', [0, cy, 0], scale=r3(k), children=[
        obj('Frame', [0, 0, 0], [sprite(lay['picture'], BACK, '#ffffff40')], id='targets'),
        obj('Grid', [0, 0, 0], children=slots, id='pieces')])]


def pile_level(name, lay, seed):
    """Mode 6: the slots start empty; the tiles lie in a pile below and move into slots and between them."""
    w, h = lay['size'][0] / PPU, lay['size'][1] / PPU
    tiles, tw, th = tiles_board(lay, 1.0)
    # The board and the pile share one scale, so a tile keeps its size wherever it goes.
    k = min(8.4 / h, 9.0 / w)
    grid_cy = 7.2 - h * k / 2
    pile_y = -5.4
    slots_refs = [ref('#s%d' % i, 'BoxCollider2D') for i in range(len(tiles))]
    slots = [obj(tile_name(t), pos + [0], [box2d(tw * 0.5, th * 0.5)], id='s%d' % i) for i, (t, pos) in enumerate(tiles)]
    # Pile spots: two rows, spaced so that every tile's centre stays uncovered.
    n = len(tiles)
    per_row = (n + 1) // 2
    step_x = min(10.6 / k / per_row, tw * 1.05)
    order = shuffled(range(n), seed)
    pile = []
    rnd = random.Random(seed)
    for j, ti in enumerate(order):
        r, c = divmod(j, per_row)
        cnt = per_row if r == 0 else n - per_row
        x = (c - (cnt - 1) / 2) * step_x
        y = (0.9 - 1.8 * r) * th * 0.55
        t = tiles[ti][0]
        pile.append(obj(tile_name(t), [x, y, 0],
                        [sprite(t['sprite'], LOOSE), box2d(tw, th), drag_item('DragMultiplePlacement', targetColliders=slots_refs), audio()],
                        rotation=rnd.choice([-14, -9, -5, 5, 9, 14])))
    return [obj('Board', [0, 0, 0], scale=r3(k), children=[
        obj('Frame', [0, grid_cy / k, 0], [sprite(lay['picture'], BACK, '#ffffff26')]),
        obj('Grid', [0, grid_cy / k, 0], children=slots, id='targets'),
        obj('BrokenPieces', [0, pile_y / k, 0], children=pile, id='pieces')])]


def rotate_level(name, lay, seed):
    """Rings turned by their dials. The disc is hit on its circle and each ring on its own band, so a press
    anywhere on a ring turns that ring (a box's corners, and the wider box of a turned piece, would reach into
    the next ring out), and a press on a locked piece turns nothing."""
    pieces = []
    starts = shuffled([90, 180, 270, 90, 270, 180], seed)
    for i, p in reversed(list(enumerate(lay['pieces']))):
        pieces.append(obj('Ring%d' % i if i else 'Disc', [0, 0, 0], [
            sprite(p['sprite'], 1 + len(lay['pieces']) - i),
            {'type': 'RingCollider2D', 'radius': r3(p['outer'] / PPU), 'innerRadius': r3(p['inner'] / PPU)} if p['inner']
            else {'type': 'CircleCollider2D', 'radius': r3(p['outer'] / PPU)},
            {'type': 'Dial', 'onAngleChanged': [{'target': '.', 'component': 'RotatePuzzle', 'method': 'PlayRotationSound'}]},
            {'type': 'RotatePuzzle', 'minimumAngle': 340, 'maximumAngle': 20, 'correctAngle': 0,
             'rotationClip': 'tick', 'placedClip': 'place'}, audio()],
            id='r%d' % i, rotation=starts[i]))
    controller = [{'type': 'RotatePuzzleManager', 'rotatePuzzle': [ref('#r%d' % i) for i in range(len(lay['pieces']))],
                   'winParticles': ref('#win'), 'level': ref('#root')}]
    return controller, [background(lay['background'], PIC_Y), obj('Picture', [0, PIC_Y, 0], children=pieces)]


def sticks_level(name, lay, seed):
    """Sticks listed bottom first; the last one lies on top and goes first."""
    f = Frame(lay['size'], 0, PIC_Y)
    sticks = []
    rnd = random.Random(seed)
    for i, s in enumerate(lay['sticks']):
        w, h = units(s['sprite'])
        away = [rnd.choice([-1, 1]) * rnd.uniform(3, 6), 13, 0]
        sticks.append(obj('Stick%d' % i, f(s['x'], s['y']) + [0], [
            sprite(s['sprite'], 1 + i), box2d(w, h), {'type': 'Stick', 'stickPicker': ref('#root')},
            {'type': 'TweenAnimation', 'steps': [
                {'kind': 'Move', 'relative': True, 'to': [r3(away[0]), 13, 0], 'duration': 0.7, 'ease': 'InBack', 'playOnEnable': False},
                {'kind': 'Rotate', 'relative': True, 'to': [0, 0, rnd.choice([-90, 90])], 'duration': 0.7, 'playOnEnable': False},
                {'kind': 'Fade', 'toAlpha': 0, 'duration': 0.5, 'delay': 0.25, 'playOnEnable': False}]}],
            id='k%d' % i, rotation=-s['rotation']))
    controller = [{'type': 'StickPicker', 'sticks': [ref('#k%d' % i) for i in range(len(sticks))],
                   'level': ref('#root'), 'winParticles': ref('#win')}]
    return controller, [background(lay['background'], PIC_Y), obj('Heap', [0, 0, 0], children=sticks)]


def diff_level(name, d, seed):
    """Two pictures, the changed one below; the eight difference buttons lie over the lower picture."""
    w, h = d['size']
    k = min(1.0, 7.6 / (h / PPU))
    top_y, bottom_y = 4.15, -3.85
    fb = Frame(d['size'], 0, 0, k)
    buttons = []
    for i, x in enumerate(d['differences']):
        size = 2 * x['radius'] / PPU * k * 1.1
        ring = {'type': 'Image', 'sprite': 'levels/common/found_ring', 'size': [r3(size), r3(size)], 'fillAmount': 0,
                'fillMethod': 'Radial360', 'fillOrigin': 2, 'sortingOrder': 5}
        # Players tap the difference on either picture: its twin lies over the same spot of the upper one.
        twin = obj('Twin', [0, r3(top_y - bottom_y), 0], [dict(ring), {'type': 'DifferenceTwin'}])
        buttons.append(obj('Difference%d' % (i + 1), fb(x['x'], x['y']) + [-0.1], [
            ring,
            {'type': 'Button', 'disabledColor': '#ffffff', 'pressedColor': '#ffffff', 'pressedScale': 1, 'onClick': [
                {'target': '#root', 'component': 'FindDifferenceController', 'method': 'OnButtonClicked', 'arg': ref('.')},
                {'target': '#root', 'component': 'FindDifferenceController', 'method': 'OnButtonClickedCounter'}]}],
            children=[twin]))
    text = obj('Remaining', [0, -8.55, 0], [{
        'type': 'Text', 'text': '08 Remaining', 'fontSize': 70, 'size': [800, 110], 'color': '#fff3dc',
        'outlineColor': '#3a2838', 'outlineWidth': 5, 'sortingOrder': 20}], id='remaining', scale=r3(1.0 / LEVEL_SCALE))
    controller = [{'type': 'FindDifferenceController', 'remainingDifferenceText': ref('#remaining', 'Text'),
                   'winParticles': ref('#win')}, audio('found')]
    pictures = [obj('PictureA', [0, top_y, 0], [sprite(d['a'], BACK)], scale=r3(k) if k != 1 else None),
                obj('PictureB', [0, bottom_y, 0], [sprite(d['b'], BACK)], scale=r3(k) if k != 1 else None),
                obj('Differences', [0, bottom_y, 0], children=buttons), text]
    return controller, pictures


def art_folder(theme, halloween):
    return ('halloween/levels/' if halloween else 'levels/') + str(theme)


def build(kind, theme, index, halloween):
    seed = 1000 * (1 if halloween else 0) + index * 7 + 3
    base = art_folder(theme, halloween)
    if kind == 'sticks':
        n = theme if isinstance(theme, int) else None
        lay = read_json('levels/sticks/pile_%d.json' % n) if n else (read_json(base + '/pile.json') or read_json(base + '/layout.json'))
        hint = 'levels/sticks/hint_%d' % n if n else base + '/hint'
        thumb = 'levels/sticks/thumb_%d' % n if n else base + '/thumb'
        controller, children = sticks_level(theme, lay, seed)
        return level_root('Sticks%s' % n if n else 'BroomSticks', kind, hint, thumb, controller, children)
    if kind == 'diff':
        d = read_json(base + '/%s_differences.json' % theme) or read_json(base + '/differences.json')
        controller, children = diff_level(theme, d, seed)
        return level_root(short(theme), kind, base + '/hint', base + '/thumb', controller, children)
    lay = read_json(base + '/layout.json')
    if kind == 'rotate':
        controller, children = rotate_level(theme, lay, seed)
    else:
        controller = drag_controller()
        if kind == 'place':
            groups = {alike(t['piece']) for t in lay['targets'] if sum(alike(u['piece']) == alike(t['piece']) for u in lay['targets']) > 1}
            children = place_level(theme, lay, seed, multiple_groups=groups, tween=index in (0, 3) and not halloween)
        elif kind == 'perfect':
            children = perfect_level(theme, lay, seed)
        elif kind == 'multiple':
            children = multiple_level(theme, lay, seed)
        elif kind == 'box':
            children = box_level(theme, lay, seed, trash=True)
        elif kind == 'drawer':
            children = drawer_level(theme, lay, seed)
        elif kind == 'swap':
            children = swap_level(theme, lay, seed)
        elif kind == 'pile':
            children = pile_level(theme, lay, seed)
        else:
            raise ValueError(kind)
    return level_root(short(theme), kind, base + '/hint', base + '/thumb', controller, children)


def available(kind, theme, halloween):
    base = art_folder(theme, halloween)
    if kind == 'sticks' and isinstance(theme, int):
        return read_json('levels/sticks/pile_%d.json' % theme) is not None
    if kind == 'sticks':
        return read_json(base + '/pile.json') is not None or read_json(base + '/layout.json') is not None
    if kind == 'diff':
        return read_json(base + '/%s_differences.json' % theme) is not None or read_json(base + '/differences.json') is not None
    return read_json(base + '/layout.json') is not None


def write(level_set, plan, halloween):
    folder = os.path.join(CONTENT, 'levels', level_set)
    os.makedirs(folder, exist_ok=True)
    written = 0
    for i, (kind, theme) in enumerate(plan):
        if not available(kind, theme, halloween):
            print('missing art for %s/%d (%s %s)' % (level_set, i, kind, theme))
            continue
        level = build(kind, theme, i, halloween)
        with open(os.path.join(folder, '%d.json' % i), 'w') as f:
            f.write('// %s level %d: %s (%s). Written by tools/levels/gen.py.\n' % (level_set, i, kind, theme))
            json.dump(level, f, indent=1)
            f.write('\n')
        written += 1
    return written


if __name__ == '__main__':
    n = write('normal', NORMAL, False) + write('halloween', HALLOWEEN, True)
    print('wrote', n, 'levels')
