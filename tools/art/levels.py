"""The normal level set's art."""
import math, random
from brush import *
from scenery import *
import items, props
from levelkit import *


# --- backgrounds --------------------------------------------------------
def kitchen_wall(d, wall='#ffe7c4', tile='#ffd9a8'):
    d.add('<rect width="1000" height="1000" fill="%s"/>' % wall)
    for y in range(0, 640, 80):
        for x in range((y // 80 % 2) * 40 - 40, 1000, 80):
            d.add('<rect x="%d" y="%d" width="74" height="74" rx="10" fill="%s" opacity="0.5"/>' % (x, y, tile))


def table_top(d, y=620, color='wood'):
    d.rect(-20, y, 1040, 420, color, r=0, gloss=False)
    d.rect(-20, y - 20, 1040, 50, light(col(color), 0.15), r=20)
    for yy in (y + 120, y + 240):
        d.line('M0,%d Q500,%d 1000,%d' % (yy, yy + 20, yy), dark(col(color), 0.2), 4, opacity=0.5)


def bg_fruit(d):
    kitchen_wall(d)
    d.rect(620, 90, 280, 220, 'sky', r=20)
    d.line('M760,90 l0,220 M620,200 l280,0', INK, 8)
    cloud(d, 720, 180, 0.35)
    table_top(d, 640)
    # the bowl: fruit targets sit on its rim
    d.path('M170,560 L830,560 Q820,760 600,800 L400,800 Q180,760 170,560 Z', 'teal')
    d.ellipse(500, 560, 330, 36, dark(PAL['teal'], 0.35), gloss=False)
    d.line('M240,640 Q500,700 760,640', PAL['cream'], 12, opacity=0.8)
    d.rect(400, 796, 200, 30, 'teal', r=12)


def bg_playroom(d):
    d.add('<rect width="1000" height="1000" fill="#dff3f0"/>')
    for x in range(0, 1000, 100):
        d.add('<rect x="%d" y="0" width="50" height="640" fill="#cfece8"/>' % x)
    d.rect(-20, 620, 1040, 420, '#e9b98a', gloss=False)
    for x in range(0, 1000, 125):
        d.line('M%d,640 L%d,1000' % (x, x - 60), dark('#e9b98a', 0.2), 4, opacity=0.6)
    d.rect(80, 120, 200, 160, 'cream', r=16); d.path('M110,250 L160,170 L200,230 L230,200 L260,250 Z', 'leaf', gloss=False, sw=4)
    sun(d, 230, 170, 22, face=False)
    d.ellipse(500, 930, 360, 40, '#c99a70', gloss=False, stroke=False, flat=True)


def bg_meadow_square(d):
    sky(d, 1000, 1000, '#8fd3f0', '#fff1d8', 'sqsky')
    sun(d, 820, 150, 60)
    cloud(d, 220, 160, 0.7)
    hill(d, 520, 1000, 1010, '#9ad47a', 30, 0.5, 1.0)
    hill(d, 620, 1000, 1010, '#7cc35f', 30, 2.0, 1.2)
    for x in range(30, 1000, 120):
        d.rect(x, 560, 26, 130, 'cream', r=8, gloss=False)
    d.rect(0, 590, 1000, 20, 'cream', gloss=False); d.rect(0, 640, 1000, 20, 'cream', gloss=False)
    grass_tufts(d, 1000, 760, 990, 25, 7)


def bg_snow(d):
    sky(d, 1000, 1000, '#a8d8f2', '#eef7ff', 'snowsky')
    stars_field(d, 1000, 700, 60, 9, '#ffffff')
    hill(d, 720, 1000, 1010, '#ffffff', 30, 1.0, 1.0)
    pine(d, 120, 760, 1.2, '#3f9a6e'); pine(d, 900, 740, 1.0, '#3f9a6e')
    d.circle(500, 760, 200, 'white')
    d.circle(500, 450, 150, 'white')
    for i in range(5):
        d.dot(440 + i * 30, 505 + (abs(i - 2) ** 2) * -5 + 10, 7)
    d.line('M340,700 L230,600 M660,700 L770,600', PAL['brown'], 12)
    d.line('M250,610 l-30,-10 M250,610 l-10,-30 M750,610 l30,-10 M750,610 l10,-30', PAL['brown'], 8)


def bg_tablecloth(d):
    d.add('<rect width="1000" height="1000" fill="#fff6ea"/>')
    for i in range(0, 1000, 100):
        d.add('<rect x="%d" y="0" width="50" height="1000" fill="#ff7b67" opacity="0.18"/>' % i)
        d.add('<rect x="0" y="%d" width="1000" height="50" fill="#ff7b67" opacity="0.18"/>' % i)
    d.rect(120, 180, 760, 640, 'cream', r=60, gloss=False)
    d.rect(150, 210, 700, 580, '#fff3dc', r=40, gloss=False, stroke=False, flat=True)


def aquarium(d, w=1000, h=1000, fish=True):
    d.add('<rect width="%d" height="%d" fill="%s"/>' % (w, h, d.vgrad('water', [(0, '#7fd6ee'), (1, '#2a86b8')])))
    for i, x in enumerate(range(80, w, 180)):
        d.add('<path d="M%d,0 L%d,0 L%d,%d L%d,%d Z" fill="#ffffff" opacity="0.08"/>' % (x, x + 60, x - 80 + 30, h, x - 140, h))
    d.path('M-10,%d Q%d,%d %d,%d L%d,%d L-10,%d Z' % (h * 0.85, w * 0.5, h * 0.78, w + 10, h * 0.86, w + 10, h + 10, h + 10), 'sand', gloss=False)
    rnd = random.Random(4)
    for x in (120, 300, 760, 880):
        hgt = rnd.uniform(200, 320)
        c = rnd.choice(['#3fae6a', '#5fc07a'])
        d.line('M%d,%d Q%d,%d %d,%d Q%d,%d %d,%d' % (x, h * 0.88, x - 40, h * 0.88 - hgt / 2, x, h * 0.88 - hgt * 0.7, x + 30, h * 0.88 - hgt * 0.85, x, h * 0.88 - hgt), INK, 26)
        d.line('M%d,%d Q%d,%d %d,%d Q%d,%d %d,%d' % (x, h * 0.88, x - 40, h * 0.88 - hgt / 2, x, h * 0.88 - hgt * 0.7, x + 30, h * 0.88 - hgt * 0.85, x, h * 0.88 - hgt), c, 16)
    d.ellipse(560, h * 0.86, 80, 40, 'grey'); d.ellipse(640, h * 0.88, 50, 26, '#9a94a6')
    d.path('M420,%d l20,-60 l20,60 Z' % (h * 0.86), 'coral', gloss=False)
    d.path('M430,%d q-30,-50 -10,-90 q20,20 10,40 q30,-40 50,-20 q-10,40 -30,70 Z' % (h * 0.86), 'pink', gloss=False)
    for x, y, r in ((200, 300, 10), (220, 250, 7), (210, 200, 5), (700, 400, 12), (720, 340, 8), (690, 290, 6)):
        d.circle(x, y * h / 1000, r, '#e8fbff', gloss=False, sw=3)
    d.ellipse(170, h * 0.9, 40, 18, 'berry', gloss=False)
    if fish:
        for n, x, y, s in (('fish_orange', 300, 320, 0.9), ('fish_blue', 700, 560, 0.8), ('fish_pink', 360, 640, 0.8)):
            items.draw(d, n, x * w / 1000, y * h / 1000, s)


def bg_aquarium_fish(d):
    aquarium(d, fish=False)


def bg_windowsill(d):
    d.add('<rect width="1000" height="1000" fill="#ffe9cf"/>')
    d.rect(100, 60, 800, 560, 'cream', r=20)
    d.add('<rect x="130" y="90" width="740" height="500" rx="10" fill="%s"/>' % d.vgrad('wsky', [(0, '#8fd3f0'), (1, '#dff3ff')]))
    cloud(d, 300, 220, 0.7); cloud(d, 680, 330, 0.5)
    d.line('M500,90 L500,590 M130,340 L870,340', INK, 14)
    d.line('M500,90 L500,590 M130,340 L870,340', PAL['cream'], 6)
    d.rect(40, 740, 920, 60, 'wood', r=14)
    d.rect(60, 800, 880, 200, dark(PAL['wood'], 0.2), gloss=False)
    for x in (170, 390, 610, 830):
        items.draw(d, 'pot', x, 680, 0.9)


POT_X = (170, 390, 610, 830)


def bg_lock(d):
    d.add('<rect width="1000" height="1000" fill="#ffe2c2"/>')
    d.rect(160, 100, 680, 860, 'wood', r=40)
    for y in (240, 420, 600, 780):
        d.line('M180,%d L820,%d' % (y, y), dark(PAL['wood'], 0.3), 6, opacity=0.6)
    # big enough that the key's place fits on the lock's face, under the keyhole
    d.add('<g transform="translate(308,327) scale(2.4)">')
    props_lock(d)
    d.add('</g>')


def props_lock(d):
    d.line('M50,72 L50,52 A30,30 0 0 1 110,52 L110,72', INK, 26)
    d.line('M50,72 L50,52 A30,30 0 0 1 110,52 L110,72', PAL['grey'], 15)
    d.rect(26, 68, 108, 92, 'gold', r=20, sw=5.5)
    d.circle(80, 104, 12, INK, gloss=False, stroke=False, flat=True)
    d.rect(75, 108, 10, 28, INK, r=4, stroke=False, gloss=False, flat=True)


def bg_clothesline(d):
    sky(d, 1000, 1000, '#8fd3f0', '#fff1d8', 'clsky')
    hill(d, 760, 1000, 1010, '#7cc35f', 30, 1.0, 1.0)
    d.rect(60, 160, 30, 700, 'wood', r=10); d.rect(910, 160, 30, 700, 'wood', r=10)
    d.line('M75,200 Q500,300 925,200', INK, 7)
    items.draw(d, 'sock_striped', 330, 360, 1.0, 6)
    d.rect(320, 230, 20, 50, 'coral', r=6)
    d.rect(640, 238, 20, 50, 'teal', r=6)


def bg_puzzle(d):
    d.add('<rect width="1000" height="1000" fill="#ffe9cf"/>')
    d.rect(150, 150, 700, 700, 'cream', r=30)
    d.add('<rect x="180" y="180" width="640" height="640" rx="16" fill="%s"/>' % d.vgrad('pzsky', [(0, '#8fd3f0'), (1, '#dff3ff')]))
    d.path('M180,650 Q400,560 820,660 L820,820 L180,820 Z', 'leaf', gloss=False)
    cloud(d, 330, 300, 0.7)
    flower(d, 300, 700, 1.2, 'coral'); flower(d, 720, 720, 1.0, 'berry')
    for x in range(180, 820, 160):
        d.line('M%d,180 L%d,820' % (x + 160, x + 160), INK, 3, opacity=0.25)
        d.line('M180,%d L820,%d' % (x + 160, x + 160), INK, 3, opacity=0.25)


def bg_tree_branches(d):
    sky(d, 1000, 1000, '#8fd3f0', '#fff1d8', 'brsky')
    hill(d, 860, 1000, 1010, '#7cc35f', 20, 1.0, 1.0)
    d.path('M420,1000 Q440,600 400,300 Q460,300 500,300 Q520,600 560,1000 Z', 'wood')
    for (x0, y0, x1, y1) in ((430, 420, 120, 330), (520, 560, 880, 470), (440, 700, 150, 640), (500, 330, 780, 220)):
        d.line('M%d,%d Q%d,%d %d,%d' % (x0, y0, (x0 + x1) / 2, y0 - 10, x1, y1), INK, 40)
        d.line('M%d,%d Q%d,%d %d,%d' % (x0, y0, (x0 + x1) / 2, y0 - 10, x1, y1), PAL['wood'], 28)
        for t in (0.5, 0.9):
            items.leaf(d, x0 + (x1 - x0) * t, y0 + (y1 - y0) * t - 10, -60 if x1 < x0 else -20, 1.2)
    d.path('M300,320 C220,300 240,140 380,150 C420,60 600,60 630,150 C760,140 780,300 700,320 Z', '#5fb35a')


BRANCH_SPOTS = ((230, 300), (760, 440), (260, 600), (680, 200))


def bg_laundry(d):
    d.add('<rect width="1000" height="1000" fill="#e8f4ff"/>')
    d.rect(-20, 640, 1040, 400, '#d8c7e8', gloss=False)
    d.rect(620, 180, 300, 440, 'white', r=30)
    d.circle(770, 420, 110, 'grey'); d.circle(770, 420, 80, 'sky', gloss=False)
    d.rect(650, 210, 240, 60, '#e6eeff', r=10, gloss=False, sw=4)
    d.dot(700, 240, 10, PAL['coral']); d.dot(740, 240, 10, PAL['teal'])


def bg_recycling(d):
    sky(d, 1000, 1000, '#bfe6f5', '#fff1d8', 'rcsky')
    d.rect(-20, 640, 1040, 400, '#cfcabf', gloss=False)
    for x in range(0, 1000, 140):
        d.line('M%d,650 L%d,1000' % (x, x), dark('#cfcabf', 0.2), 4, opacity=0.5)
    d.rect(0, 420, 1000, 230, '#b6d99a', gloss=False, stroke=False, flat=True)
    bush(d, 120, 650, 1.0); bush(d, 880, 650, 0.8)


def build_place_levels():
    place_level('fruit_bowl', 'fruit bowl', bg_fruit,
                [('apple', 330, 520, 0.9), ('pear', 510, 480, 0.9), ('banana', 680, 530, 0.9, 10)])
    place_level('animal_shadows', 'animal shadows', bg_meadow_square,
                [('cat', 200, 760, 1.0), ('dog', 430, 800, 1.0), ('rabbit', 640, 760, 1.0), ('duck', 850, 830, 0.9)])
    place_level('snowman', 'snowman face', bg_snow,
                [('coal', 450, 420, 0.75), ('coal', 550, 420, 0.75), ('carrot', 540, 480, 1.0), ('snow_hat', 500, 290, 1.0),
                 ('scarf', 500, 600, 1.0), ('button_coal', 500, 720, 1.0), ('button_coal', 500, 810, 1.0)])
    place_level('table_setting', 'table setting', bg_tablecloth,
                [('plate', 500, 500, 1.0), ('fork', 300, 500, 1.0), ('spoon', 700, 500, 1.0), ('cup', 720, 280, 0.9)],
                decoys=[('toy_car', 250, 900, 0.8), ('shoe', 760, 900, 0.8)], kind='place with free decoys')
    place_level('aquarium_fish', 'aquarium fish', bg_aquarium_fish,
                [('fish_orange', 300, 300, 1.0), ('fish_blue', 700, 420, 1.0), ('fish_pink', 360, 600, 1.0), ('fish_green', 700, 700, 0.9)])
    # several places: any flower fits any pot
    place_level('flower_pots', 'flowers into pots', bg_windowsill,
                [('flower_coral', POT_X[0], 560, 0.9), ('flower_berry', POT_X[1], 560, 0.9),
                 ('flower_blue', POT_X[2], 560, 0.9), ('flower_gold', POT_X[3], 560, 0.9)], kind='any of several places',
                extra={'note': 'every flower may go to any pot; targets show one flower shape per pot'})
    place_level('birds_branches', 'birds onto branches', bg_tree_branches,
                [('bird_blue', BRANCH_SPOTS[0][0], BRANCH_SPOTS[0][1], 0.8), ('bird_red', BRANCH_SPOTS[1][0], BRANCH_SPOTS[1][1], 0.8),
                 ('bird_yellow', BRANCH_SPOTS[2][0], BRANCH_SPOTS[2][1], 0.8)], kind='any of several places',
                extra={'spare_spots': [{'x': BRANCH_SPOTS[3][0], 'y': BRANCH_SPOTS[3][1]}],
                       'note': 'any bird may sit on any branch spot'})
    # right one among decoys: every choice at one size, so the size gives nothing away
    place_level('right_key', 'the right key', bg_lock, [('key_1', 500, 650, 1.0)],
                decoys=[('key_2', 250, 880, 1.0), ('key_3', 750, 880, 1.0)], kind='right one among decoys',
                extra={'note': 'the gold key matches the gold lock'}, rim_targets=True)
    place_level('matching_sock', 'the matching sock', bg_clothesline, [('sock_striped', 650, 370, 1.0, -6)],
                decoys=[('sock_dotted', 200, 860, 1.0), ('sock_blue', 500, 860, 1.0), ('sock_plain', 800, 860, 1.0)],
                kind='right one among decoys', extra={'note': 'the striped coral sock matches the one on the line'})
    place_level('puzzle_piece', 'the right puzzle piece', bg_puzzle, [('puzzle_right', 580, 420, 1.0)],
                decoys=[('puzzle_wrong_1', 250, 900, 1.0), ('puzzle_wrong_2', 750, 900, 1.0)], kind='right one among decoys')
