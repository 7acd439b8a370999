"""Find-the-difference pictures: each scene draws version A (no changes) or B (all eight changes)."""
import math, random
from brush import *
from scenery import *
import items

W, H = 1000, 760

# name -> (cx, cy, r) in picture pixels, top-left origin
PARK = {'cloud': (620, 120, 80), 'sun': (880, 110, 75), 'kite': (400, 180, 70), 'apples': (160, 300, 100),
        'bench': (560, 555, 95), 'duck': (830, 610, 60), 'flower': (320, 670, 50), 'ball': (690, 700, 50)}


def park(d, b):
    v = PARK if b else {}
    sky(d, W, H, '#86cfee', '#fff1d8', 'parksky')
    if 'sun' not in v:
        sun(d, 880, 110, 55)
    else:
        d.circle(880, 110, 55, 'coral', sw=5); d.eye(864, 104, 6); d.eye(896, 104, 6); d.line('M862,126 Q880,140 898,126', INK, 5)
    cloud(d, 250, 110, 0.6)
    if 'cloud' not in v:
        cloud(d, 620, 120, 0.55)
    # kite with its string
    kc = 'berry' if 'kite' in v else 'teal'
    d.line('M400,230 Q470,380 520,520', INK, 3)
    d.path('M400,120 L450,180 L400,240 L350,180 Z', kc)
    d.line('M400,120 L400,240 M350,180 L450,180', INK, 3)
    hill(d, 430, W, H + 10, '#9ad47a', 25, 0.3, 1.0)
    tree(d, 160, 520, 1.05, fruit=None if 'apples' in v else 'red')
    grass_tufts(d, 600, 600, 750, 14, 4)
    # pond and duck
    d.ellipse(830, 640, 150, 55, 'sky')
    d.ellipse(830, 630, 110, 30, light(PAL['sky'], 0.3), gloss=False, stroke=False, flat=True)
    if 'duck' not in v:
        items.draw(d, 'duck', 830, 608, 0.42)
    # bench
    bc = 'blue' if 'bench' in v else 'coral'
    d.rect(470, 510, 180, 22, bc, r=8); d.rect(470, 540, 180, 22, bc, r=8)
    d.rect(480, 560, 18, 60, 'brown', r=5, gloss=False); d.rect(622, 560, 18, 60, 'brown', r=5, gloss=False)
    d.rect(460, 570, 200, 20, bc, r=8)
    bush(d, 360, 600, 0.6)
    for x, y, c in ((230, 680, 'berry'), (320, 670, 'blue' if 'flower' in v else 'coral'), (420, 700, 'honey'), (950, 720, 'pink')):
        flower(d, x, y, 0.8, c, 'honey' if c != 'honey' else 'coral')
    if 'ball' not in v:
        items.draw(d, 'ball', 690, 700, 0.35)


KITCHEN = {'curtain': (115, 180, 100), 'clock': (500, 110, 60), 'jar': (800, 190, 55), 'steam': (330, 320, 60),
           'magnet': (900, 420, 45), 'apple': (520, 505, 55), 'cup': (720, 520, 55), 'cat': (180, 660, 85)}


def kitchen(d, b):
    v = KITCHEN if b else {}
    d.add('<rect width="%d" height="%d" fill="#fff0d8"/>' % (W, H))
    for y in range(0, 600, 60):
        for x in range((y // 60 % 2) * 30 - 30, W, 60):
            d.add('<rect x="%d" y="%d" width="56" height="56" rx="8" fill="#ffe0b8" opacity="0.55"/>' % (x, y))
    # window with curtains
    d.rect(80, 60, 240, 240, 'sky', r=14)
    cloud(d, 200, 150, 0.35)
    d.line('M200,60 L200,300 M80,180 L320,180', INK, 8)
    cc = 'teal' if 'curtain' in v else 'coral'
    d.path('M70,50 L150,50 Q130,180 160,310 L70,310 Z', cc)
    d.path('M330,50 L250,50 Q270,180 240,310 L330,310 Z', 'coral')
    # clock
    d.circle(500, 110, 52, 'honey'); d.circle(500, 110, 40, 'cream', gloss=False, sw=4)
    if 'clock' in v:
        d.line('M500,110 L500,80 M500,110 L470,118', INK, 6)
    else:
        d.line('M500,110 L500,80 M500,110 L526,122', INK, 6)
    # shelf and jars
    d.rect(640, 230, 300, 20, 'wood', r=6)
    for x, c in ((690, 'berry'), (800, 'honey'), (900, 'leaf')):
        if x == 800 and 'jar' in v:
            continue
        d.rect(x - 32, 160, 64, 72, light(col(c), 0.2), r=14); d.rect(x - 36, 148, 72, 18, c, r=6)
    # stove and pot
    d.rect(200, 420, 260, 260, 'white', r=18)
    d.rect(220, 440, 220, 30, '#4a4150', r=6, gloss=False)
    d.circle(290, 560, 30, 'grey', gloss=False); d.circle(370, 560, 30, 'grey', gloss=False)
    d.rect(250, 370, 160, 70, 'red', r=14); d.rect(240, 360, 180, 20, dark(PAL['red'], 0.2), r=8)
    if 'steam' not in v:
        d.line('M300,340 q-14,-20 0,-40 q14,-20 0,-40 M350,345 q-14,-20 0,-40 q14,-20 0,-40', '#ffffff', 10, opacity=0.9)
    # fridge
    d.rect(820, 300, 160, 400, 'cream', r=20)
    d.line('M820,450 L980,450', INK, 5)
    d.rect(836, 330, 10, 80, 'grey', r=4, gloss=False, sw=3); d.rect(836, 470, 10, 80, 'grey', r=4, gloss=False, sw=3)
    if 'magnet' not in v:
        d.path(heart(900, 420, 28), 'coral', sw=4)
    # table
    d.rect(470, 560, 330, 24, 'wood', r=10)
    d.rect(490, 584, 20, 120, 'brown', r=6, gloss=False); d.rect(760, 584, 20, 120, 'brown', r=6, gloss=False)
    d.path('M470,500 L600,500 Q596,560 535,562 Q474,560 470,500 Z', 'teal')
    items.draw(d, 'pear' if 'apple' in v else 'apple', 520, 480, 0.35)
    items.draw(d, 'banana', 575, 495, 0.3)
    if 'cup' not in v:
        items.draw(d, 'cup', 720, 520, 0.45)
    d.rect(-10, 700, W + 20, 70, '#d8b48a', gloss=False)
    # the cat
    if 'cat' in v:
        d.add('<g transform="translate(180,640) scale(0.7)">'); d.ellipse(0, 50, 64, 52, 'grey'); d.ellipse(0, -34, 66, 54, 'grey')
        d.path('M-58,-40 L-60,-100 L-18,-72 Z M58,-40 L60,-100 L18,-72 Z', 'grey', gloss=False); d.eye(-24, -40, 8); d.eye(24, -40, 8)
        d.add('</g>')
    else:
        items.draw(d, 'cat', 180, 640, 0.7)


BEDROOM = {'moon': (170, 130, 70), 'frame': (480, 130, 70), 'lamp': (820, 300, 70), 'teddy': (520, 400, 70),
           'stripes': (440, 515, 70), 'rug': (300, 695, 100), 'slipper': (720, 700, 50), 'books': (880, 520, 55)}


def bedroom(d, b):
    v = BEDROOM if b else {}
    d.add('<rect width="%d" height="%d" fill="#ece3ff"/>' % (W, H))
    for x in range(0, W, 50):
        d.add('<rect x="%d" y="0" width="25" height="600" fill="#e2d6fa"/>' % x)
    d.rect(-10, 600, W + 20, 170, '#c9a27a', gloss=False)
    # window at night
    d.rect(70, 50, 220, 180, '#27306b', r=14)
    for x, y in ((110, 90), (250, 80), (230, 190), (120, 200)):
        d.path(rounded_star(x, y, 12, 5), 'gold', gloss=False, sw=2)
    if 'moon' in v:
        d.circle(170, 130, 40, '#fbefb0')
    else:
        d.path('M190,90 A44,44 0 1 0 200,170 A34,34 0 1 1 190,90 Z', '#fbefb0')
    # picture frame
    d.rect(410, 70, 140, 120, 'wood', r=10); d.rect(426, 86, 108, 88, 'sky', r=4, gloss=False)
    if 'frame' in v:
        d.circle(480, 130, 26, 'coral', gloss=False, sw=4)
    else:
        d.path('M430,172 L470,110 L500,150 L515,130 L532,172 Z', 'leaf', gloss=False, sw=3.5)
    # bed
    d.rect(240, 330, 40, 300, 'wood', r=12)
    d.rect(700, 420, 34, 210, 'wood', r=12)
    d.rect(270, 470, 450, 90, 'white', r=20)
    d.ellipse(340, 440, 70, 36, 'white')
    if 'teddy' not in v:
        items.draw(d, 'teddy', 520, 400, 0.45)
    d.rect(390, 450, 320, 130, 'coral', r=24)
    # one stripe changes colour, so the whole change lies under its button
    for x in (440, 520, 600, 680):
        sc = 'teal' if 'stripes' in v and x == 440 else 'honey'
        d.rect(x - 12, 456, 24, 118, sc, r=6, gloss=False, stroke=False, flat=True)
    d.rect(390, 450, 320, 130, 'coral', r=24, gloss=False, extra='fill-opacity="0"')
    # night stand, lamp and books
    d.rect(780, 420, 140, 190, 'wood', r=14)
    d.rect(800, 450, 100, 60, light(PAL['wood'], 0.2), r=8, gloss=False)
    d.rect(812, 330, 16, 90, 'grey', r=4, gloss=False)
    d.path('M760,340 L880,340 L850,260 L790,260 Z', 'teal' if 'lamp' in v else 'gold')
    books = (('berry', 846), ('blue', 870)) if 'books' in v else (('berry', 846), ('blue', 870), ('leaf', 894))
    for c, x in books:
        d.rect(x - 10, 490, 20, 60, c, r=4, gloss=False, sw=3.5)
    d.rect(820, 548, 100, 8, 'brown', r=2, gloss=False, stroke=False, flat=True)
    # rug and slippers
    d.ellipse(300, 690, 180, 48, 'berry')
    d.ellipse(300, 690, 130, 30, 'honey' if 'rug' not in v else 'leaf', gloss=False)
    d.ellipse(660, 700, 44, 20, 'pink')
    if 'slipper' not in v:
        d.ellipse(730, 706, 44, 20, 'pink')


BEACH = {'sail': (170, 310, 70), 'gull': (520, 110, 60), 'cloud': (760, 130, 80), 'umbrella': (660, 370, 90),
         'flag': (300, 470, 50), 'crab': (470, 660, 55), 'ball': (830, 620, 55), 'star': (140, 690, 50)}


def beach(d, b):
    v = BEACH if b else {}
    sky(d, W, H, '#86cfee', '#fff1d8', 'bsky')
    sun(d, 120, 110, 50)
    cloud(d, 380, 120, 0.5)
    if 'cloud' not in v:
        cloud(d, 760, 130, 0.6)
    if 'gull' not in v:
        d.line('M490,110 q15,-18 30,0 q15,-18 30,0', INK, 6)
    d.add('<rect x="0" y="330" width="%d" height="200" fill="%s"/>' % (W, d.vgrad('sea', [(0, '#3fb8d8'), (1, '#2a86b8')])))
    for y in (360, 400, 440):
        d.line('M0,%d q50,-12 100,0 t100,0 t100,0 t100,0 t100,0 t100,0 t100,0 t100,0 t100,0 t100,0' % y, '#ffffff', 4, opacity=0.5)
    # sailboat
    d.path('M110,330 L230,330 L210,356 L130,356 Z', 'wood')
    d.line('M170,330 L170,240', INK, 5)
    d.path('M175,245 L225,320 L175,320 Z', 'coral' if 'sail' in v else 'cream', sw=4)
    d.path('M165,255 L125,320 L165,320 Z', 'teal', sw=4)
    d.path('M-10,480 Q300,440 600,470 Q850,490 1010,460 L1010,770 L-10,770 Z', 'sand', gloss=False)
    # umbrella and towel
    d.line('M660,360 L700,620', INK, 10); d.line('M660,360 L700,620', PAL['cream'], 5)
    stripes = ('teal', 'cream') if 'umbrella' in v else ('coral', 'cream')
    d.path('M540,400 Q650,260 780,330 Z', stripes[0])
    d.path('M600,372 Q650,300 700,330 L660,360 Z', stripes[1], gloss=False, sw=4)
    d.rect(560, 600, 220, 80, 'berry', r=10)
    d.line('M590,600 L590,680 M630,600 L630,680', PAL['cream'], 10, opacity=0.8)
    # sandcastle
    d.rect(230, 540, 140, 90, light(PAL['sand'], 0.1), r=6)
    d.rect(250, 500, 40, 50, light(PAL['sand'], 0.1), r=4); d.rect(310, 500, 40, 50, light(PAL['sand'], 0.1), r=4)
    if 'flag' not in v:
        d.line('M300,500 L300,450', INK, 4); d.path('M302,450 L334,462 L302,474 Z', 'red', sw=3.5)
    d.rect(280, 580, 40, 50, dark(PAL['sand'], 0.25), r=18, gloss=False)
    # crab
    if 'crab' not in v:
        d.add('<g transform="translate(470,660)">')
        d.line('M-30,10 l-16,14 M-20,16 l-10,16 M30,10 l16,14 M20,16 l10,16', INK, 5)
        d.ellipse(0, 0, 40, 26, 'red'); d.circle(-40, -20, 14, 'red', sw=4); d.circle(40, -20, 14, 'red', sw=4)
        d.eye(-12, -10, 5); d.eye(12, -10, 5)
        d.add('</g>')
    items.draw(d, 'ball', 830, 620, 0.4)
    if 'ball' in v:
        d.circle(830, 620, 34, 'leaf')
    d.path(rounded_star(140, 690, 40, 18), 'coral' if 'star' not in v else 'plum', sw=4.5)


def diff_level(folder, title, scene_fn, table, halloween=False):
    base = ('halloween/levels/' if halloween else 'levels/') + folder
    for suffix, bflag in (('a', False), ('b', True)):
        d = Doc(W, H)
        scene_fn(d, bflag)
        save('%s/%s_%s' % (base, folder, suffix), d, '%s: find the difference, version %s %dx%d' % (title, suffix.upper(), W, H))
    assert len(table) == 8
    save_json('%s/%s_differences.json' % (base, folder),
              {'size': [W, H], 'a': '%s/%s_a' % (base, folder), 'b': '%s/%s_b' % (base, folder),
               'differences': [{'name': n, 'x': c[0], 'y': c[1], 'radius': c[2]} for n, c in table.items()]},
              '%s: the eight differences (centre and radius, picture px, origin top-left)' % title)
    d = Doc(W, H)
    scene_fn(d, False)
    for n, (x, y, r) in table.items():
        d.add('<circle cx="%s" cy="%s" r="%s" fill="none" stroke="%s" stroke-width="10"/>' % (x, y, r, PAL['coral'] if not halloween else PAL['lime']))
    save(base + '/hint', d, '%s: hint picture, version A with the eight differences circled' % title)

    def th(d):
        d.add('<g transform="translate(%s,0) scale(%s)">' % (-(W * 1000 / H - 1000) / 2, 1000 / H))
        scene_fn(d, False)
        d.add('</g>')
    from levelkit import thumb
    thumb(base + '/thumb', th, '%s: level picture 400x400' % title)


def build():
    diff_level('park', 'park', park, PARK)
    diff_level('kitchen', 'kitchen', kitchen, KITCHEN)
    diff_level('bedroom', 'bedroom', bedroom, BEDROOM)
    diff_level('beach', 'beach', beach, BEACH)
