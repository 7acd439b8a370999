"""The second half of the normal set (levels 30 to 59) and four more Halloween levels: every level
has a scene of its own, drawn with the same brush, palette and outline as the first levels."""
import math, random
from brush import *
from scenery import *
import items, props, levels2
from levelkit import *


# --- look-alike decoys -------------------------------------------------------
def variant(name, new, transform):
    """The same piece turned or mirrored: the same size as the right one, but not its outline."""
    w, h, fn = items.ITEMS[name]

    def draw(d):
        d.add('<g transform="%s">' % transform)
        fn(d)
        d.add('</g>')
    items.ITEMS[new] = (w, h, draw)


for _n in ('bird_red', 'shoe', 'cup'):
    variant(_n, _n + '_mirrored', 'scale(-1,1)')
    variant(_n, _n + '_upside', 'scale(1,-1)')
    variant(_n, _n + '_turned', 'rotate(180)')


def halloween_variants():
    variant('potion_orange', 'potion_orange_upside', 'scale(1,-1)')


# --- scenes ----------------------------------------------------------------
def meadow(d, gid, sky_top='#8fd3f0', ground='#9ad47a', ground2='#7cc35f', y=560):
    sky(d, 1000, 1000, sky_top, '#fff1d8', gid)
    hill(d, y, 1000, 1010, ground, 30, 0.5, 1.0)
    hill(d, y + 100, 1000, 1010, ground2, 30, 2.0, 1.2)


def bg_picnic(d):
    meadow(d, 'picnic')
    sun(d, 150, 150, 55)
    tree(d, 870, 600, 1.2, 'leaf')
    # a checked blanket for the meal
    d.path('M120,620 L880,620 L960,930 L40,930 Z', 'coral', gloss=False)
    for i in range(1, 6):
        x0, x1 = 120 + 760 * i / 6, 40 + 920 * i / 6
        d.line('M%.0f,620 L%.0f,930' % (x0, x1), PAL['cream'], 14, opacity=0.7)
    for y in (690, 770, 850):
        d.line('M%.0f,%d L%.0f,%d' % (120 - (y - 620) * 0.26, y, 880 + (y - 620) * 0.26, y), PAL['cream'], 14, opacity=0.7)


def bg_orchard(d):
    meadow(d, 'orchard', '#a6dcf2', '#b8dc7a', '#95c95e', 520)
    for x, s in ((140, 1.0), (420, 1.2), (760, 1.05)):
        tree(d, x, 560, s, 'leaf', fruit='red')
    d.rect(-20, 870, 1040, 150, '#c8a46a', gloss=False)
    grass_tufts(d, 1000, 700, 860, 20, 11)


def rosette(d):
    d.circle(500, 500, 420, '#ffe1a8', gloss=False)
    for i in range(16):
        a = math.radians(i * 22.5)
        x, y = 500 + 330 * math.sin(a), 500 - 330 * math.cos(a)
        d.ellipse(x, y, 52, 86, ['coral', 'berry', 'plum', 'blue'][i % 4], extra='transform="rotate(%d %.1f %.1f)"' % (i * 22.5, x, y))
    for i in range(10):
        a = math.radians(i * 36 + 18)
        x, y = 500 + 210 * math.sin(a), 500 - 210 * math.cos(a)
        d.circle(x, y, 48, ['leaf', 'teal'][i % 2])
    d.circle(500, 500, 110, 'honey')
    d.path('M470,430 L530,430 L500,470 Z', 'berry', sw=4)
    for i in range(6):
        a = math.radians(i * 60)
        d.circle(500 + 60 * math.sin(a), 500 - 60 * math.cos(a), 14, 'brown', sw=3)


def bg_sand(d):
    d.add('<rect width="1000" height="1000" fill="%s"/>' % PAL['sand'])
    rnd = random.Random(33)
    for _ in range(40):
        d.circle(rnd.uniform(0, 1000), rnd.uniform(0, 1000), rnd.uniform(3, 8), '#e8c27c', gloss=False, stroke=False)
    d.path('M0,0 L1000,0 L1000,160 Q700,230 420,150 Q200,90 0,170 Z', 'sky', gloss=False)
    d.line('M0,175 Q200,95 420,160 Q700,240 1000,170', PAL['white'], 12, opacity=0.8)
    for x, y in ((140, 860), (870, 820)):
        d.path('M%d,%d l30,-40 l30,40 l-30,22 Z' % (x, y), 'coral', sw=4)


def bg_wire(d):
    sky(d, 1000, 1000, '#7fc6ec', '#ffe9cf', 'wire')
    cloud(d, 260, 180, 0.8); cloud(d, 780, 120, 0.5)
    for x in (60, 940):
        d.rect(x - 18, 300, 36, 720, 'wood', r=8)
    for y in (430, 650):
        d.line('M60,%d Q500,%d 940,%d' % (y, y + 50, y), INK, 6)
    hill(d, 900, 1000, 1010, '#7cc35f', 20, 0.4, 1.0)


def lighthouse(d):
    sky(d, 800, 800, '#6ec0ea', '#ffe6c8', 'lh')
    sun(d, 640, 150, 50, face=False)
    d.rect(-10, 560, 820, 250, 'blue', gloss=False)
    for y in (600, 660, 720):
        d.line('M0,%d Q100,%d 200,%d T400,%d T600,%d T800,%d' % (y, y - 14, y, y, y, y), PAL['white'], 6, opacity=0.7)
    d.path('M180,600 L420,600 L400,520 L200,520 Z', 'grey')
    d.path('M240,520 L360,520 L340,200 L260,200 Z', 'white')
    for y in (250, 330, 410, 490):
        d.path('M%.0f,%d L%.0f,%d L%.0f,%d L%.0f,%d Z' % (262 - (y - 200) * 0.06, y, 338 + (y - 200) * 0.06, y, 340 + (y + 30 - 200) * 0.06, y + 30, 260 - (y + 30 - 200) * 0.06, y + 30), 'red', gloss=False)
    d.rect(250, 150, 100, 60, 'honey')
    d.path('M240,150 L360,150 L300,95 Z', 'red')
    d.path('M350,170 L640,110 L640,230 Z', '#fff6c0', gloss=False, stroke=False, extra='opacity="0.6"')
    cloud(d, 160, 110, 0.5)


def bg_toyroom(d):
    d.add('<rect width="1000" height="1000" fill="#fbe3ef"/>')
    for y in range(60, 640, 120):
        for x in range(60, 1000, 120):
            d.circle(x + (y // 120 % 2) * 60, y, 10, 'pink', gloss=False, stroke=False)
    d.rect(-20, 640, 1040, 400, '#c9a4e0', gloss=False)
    d.rect(620, 120, 280, 220, 'sky', r=20)
    d.line('M760,120 l0,220 M620,230 l280,0', INK, 8)
    cloud(d, 700, 200, 0.3)


def bg_garden_patch(d):
    meadow(d, 'patch', '#94d6f2', '#8fcf6a', '#6cb84f', 520)
    for y in (700, 800, 900):
        d.rect(60, y, 880, 50, 'brown', r=24, gloss=False)
    for x in range(120, 900, 150):
        d.path('M%d,700 q-20,-60 0,-90 q20,30 0,90 Z' % x, 'leaf', sw=3)
    d.rect(720, 430, 200, 150, 'wood', r=10)
    d.path('M700,440 L820,360 L940,440 Z', 'red')


def sailboat(d):
    sky(d, 900, 600, '#7cc6ee', '#fff0d8', 'sail')
    sun(d, 760, 110, 45)
    d.rect(-10, 400, 920, 210, 'teal', gloss=False)
    for y in (440, 500, 560):
        d.line('M0,%d Q120,%d 240,%d T480,%d T720,%d T960,%d' % (y, y - 12, y, y, y, y), PAL['white'], 5, opacity=0.6)
    d.path('M260,420 L640,420 L590,480 L310,480 Z', 'coral')
    d.rect(440, 120, 16, 300, 'wood', r=6)
    d.path('M456,130 L456,400 L640,400 Z', 'cream')
    d.path('M440,160 L440,400 L290,400 Z', 'honey')
    cloud(d, 160, 140, 0.6)


def bg_pet_corner(d):
    d.add('<rect width="1000" height="1000" fill="#e5f2d8"/>')
    for x in range(0, 1000, 90):
        d.line('M%d,0 L%d,640' % (x, x), '#d3e7c0', 30)
    d.rect(-20, 640, 1040, 400, '#d6a878', gloss=False)
    d.ellipse(500, 850, 380, 90, 'teal', gloss=False)
    d.ellipse(500, 850, 300, 60, light(PAL['teal'], 0.3), gloss=False, stroke=False)
    d.rect(780, 420, 140, 220, 'brown', r=16)
    d.circle(850, 470, 30, 'honey')


def bg_attic(d):
    d.add('<rect width="1000" height="1000" fill="#f0d7b4"/>')
    d.path('M0,0 L500,-200 L1000,0 L1000,300 L500,80 L0,300 Z', 'wood', gloss=False)
    d.path('M420,220 L580,220 L580,380 L420,380 Z', 'sky')
    d.line('M500,220 L500,380 M420,300 L580,300', INK, 8)
    d.rect(-20, 660, 1040, 380, '#b98b5e', gloss=False)
    for x in range(0, 1000, 140):
        d.line('M%d,660 L%d,1000' % (x, x), dark('#b98b5e', 0.2), 4)


def compass(d):
    d.circle(500, 500, 420, 'cream', gloss=False)
    d.circle(500, 500, 330, 'sky', gloss=False)
    for i in range(32):
        a = math.radians(i * 11.25)
        r0 = 350 if i % 4 else 340
        d.line('M%.1f,%.1f L%.1f,%.1f' % (500 + r0 * math.sin(a), 500 - r0 * math.cos(a), 500 + 405 * math.sin(a), 500 - 405 * math.cos(a)), INK, 8 if i % 4 == 0 else 4)
    for i, c in enumerate(['red', 'honey', 'teal', 'honey']):
        a = math.radians(i * 90)
        x, y = 500 + 250 * math.sin(a), 500 - 250 * math.cos(a)
        d.circle(x, y, 36, c)
    d.path('M500,170 L560,500 L500,830 L440,500 Z', 'white')
    d.path('M500,170 L560,500 L440,500 Z', 'red')
    d.path('M170,500 L500,450 L830,500 L500,550 Z', 'grey', extra='opacity="0.8"')
    d.circle(500, 500, 40, 'honey')


def bg_grass_mat(d):
    d.add('<rect width="1000" height="1000" fill="#7cc35f"/>')
    grass_tufts(d, 1000, 20, 980, 60, 21, '#5fa64a')
    d.rect(80, 80, 840, 840, '#9ad47a', r=80, gloss=False)
    for x, y in ((150, 150), (850, 160), (160, 860), (840, 850)):
        flower(d, x, y, 0.6, 'pink', stem=False)


def bg_aquarium_bowls(d):
    d.add('<rect width="1000" height="1000" fill="#e9f4fb"/>')
    d.rect(-20, 620, 1040, 400, 'wood', gloss=False)
    d.rect(-20, 600, 1040, 40, light(PAL['wood'], 0.15), r=20)


def balloon(d):
    sky(d, 900, 600, '#86cdf0', '#ffe3c4', 'bal')
    cloud(d, 150, 120, 0.6); cloud(d, 760, 430, 0.5)
    hill(d, 520, 900, 610, '#8fcf6a', 20, 0.3, 1.2)
    for i, c in enumerate(['coral', 'honey', 'teal', 'berry', 'coral', 'honey']):
        d.path('M450,60 Q%d,150 %d,300 L450,330 Z' % (330 + i * 48, 360 + i * 36), c, gloss=False)
    d.line('M405,330 L420,420 M495,330 L480,420', INK, 4)
    d.rect(410, 410, 80, 60, 'wood', r=10)
    cloud(d, 680, 150, 0.4)


def bg_art_room(d):
    d.add('<rect width="1000" height="1000" fill="#e8f0ff"/>')
    for (x, y, c) in ((640, 100, 'coral'), (820, 180, 'teal'), (700, 330, 'honey')):
        d.rect(x, y, 140, 110, 'white', r=8)
        d.circle(x + 70, y + 55, 34, c, gloss=False)
    d.rect(-20, 800, 1040, 220, '#b7c7e8', gloss=False)


def bg_doormat(d):
    d.add('<rect width="1000" height="1000" fill="#f7e4c4"/>')
    d.rect(300, 40, 400, 620, 'teal', r=16)
    d.circle(640, 360, 18, 'gold')
    d.rect(360, 100, 280, 200, light(PAL['teal'], 0.2), r=12, gloss=False)
    d.rect(-20, 660, 1040, 360, '#d9c2a0', gloss=False)
    d.rect(250, 600, 500, 170, 'brown', r=20)
    d.add('<rect x="275" y="620" width="450" height="130" rx="14" fill="none" stroke="%s" stroke-width="6" stroke-dasharray="14 10"/>' % PAL['sand'])


def castle(d):
    sky(d, 900, 900, '#9ad8f0', '#fff0d6', 'cas')
    hill(d, 700, 900, 910, '#8fcf6a', 30, 0.2, 1.1)
    d.rect(220, 380, 460, 360, 'grey')
    for x in (150, 630):
        d.rect(x, 260, 120, 480, 'grey')
        d.path('M%d,260 L%d,160 L%d,260 Z' % (x - 10, x + 60, x + 130), 'berry')
    for x in range(230, 680, 60):
        d.rect(x, 350, 36, 40, 'grey')
    d.path('M400,740 L400,600 Q450,540 500,600 L500,740 Z', 'wood')
    d.rect(300, 450, 50, 70, 'sky', r=20); d.rect(550, 450, 50, 70, 'sky', r=20)
    d.line('M210,160 L210,90', INK, 5); d.path('M210,90 L260,105 L210,120 Z', 'honey', sw=3)
    cloud(d, 740, 140, 0.6)


def bg_pantry(d):
    kitchen_stripes(d, '#fff0d9', '#ffe0b5')
    for y in (300, 560):
        d.rect(40, y, 920, 28, 'wood', r=8)
    d.rect(-20, 840, 1040, 180, '#c98a52', gloss=False)


def kitchen_stripes(d, a, b):
    d.add('<rect width="1000" height="1000" fill="%s"/>' % a)
    for x in range(0, 1000, 100):
        d.add('<rect x="%d" y="0" width="50" height="1000" fill="%s"/>' % (x, b))


def bg_park_bins(d):
    meadow(d, 'bins', '#8fd3f0', '#a4d97f', '#8cc866', 480)
    d.rect(-20, 820, 1040, 200, '#d8c7a8', gloss=False)
    pine(d, 120, 560, 1.3); pine(d, 880, 540, 1.1)
    d.rect(420, 470, 200, 30, 'wood', r=8); d.rect(440, 500, 20, 70, 'wood'); d.rect(580, 500, 20, 70, 'wood')


def ferris_wheel(d):
    d.circle(500, 500, 420, '#ffe8c8', gloss=False)
    for i in range(12):
        a = math.radians(i * 30)
        d.line('M500,500 L%.1f,%.1f' % (500 + 300 * math.sin(a), 500 - 300 * math.cos(a)), INK, 6)
    d.add('<circle cx="500" cy="500" r="300" fill="none" stroke="%s" stroke-width="14"/>' % PAL['berry'])
    for i in range(12):
        a = math.radians(i * 30)
        x, y = 500 + 360 * math.sin(a), 500 - 360 * math.cos(a)
        d.rect(x - 34, y - 28, 68, 56, ['coral', 'honey', 'teal', 'blue'][i % 4], r=14)
    for i in range(8):
        a = math.radians(i * 45 + 22)
        d.circle(500 + 180 * math.sin(a), 500 - 180 * math.cos(a), 26, ['gold', 'pink'][i % 2])
    d.circle(500, 500, 70, 'plum')
    d.circle(500, 500, 24, 'gold')


def bg_night_mat(d):
    d.add('<rect width="1000" height="1000" fill="#283a6e"/>')
    stars_field(d, 1000, 1000, 40, 13)
    d.rect(70, 70, 860, 860, '#3d5aa0', r=70, gloss=False)
    d.add('<rect x="100" y="100" width="800" height="800" rx="50" fill="none" stroke="%s" stroke-width="6" stroke-dasharray="18 14" opacity="0.7"/>' % PAL['gold'])


def bg_flower_bed(d):
    meadow(d, 'bed', '#9ad8f0', '#9ad47a', '#7cc35f', 420)
    house(d, 780, 470, 0.9)
    d.rect(40, 600, 920, 330, 'brown', r=40, gloss=False)
    d.rect(40, 600, 920, 40, dark(PAL['brown'], 0.2), r=20, gloss=False)


def windmill(d):
    sky(d, 900, 900, '#8fd3f0', '#fff1d8', 'mill')
    hill(d, 640, 900, 910, '#9ad47a', 40, 0.6, 1.0)
    d.path('M380,760 L520,760 L490,360 L410,360 Z', 'cream')
    d.path('M400,360 L500,360 L450,300 Z', 'red')
    for i in range(4):
        a = math.radians(i * 90 + 20)
        x, y = 450 + 250 * math.sin(a), 330 - 250 * math.cos(a)
        d.line('M450,330 L%.1f,%.1f' % (x, y), INK, 14)
        d.line('M450,330 L%.1f,%.1f' % (x, y), PAL['wood'], 8)
    d.circle(450, 330, 22, 'honey')
    d.rect(430, 680, 40, 80, 'wood', r=10)
    for x in (120, 760):
        tree(d, x, 780, 0.8, 'leaf')
    cloud(d, 700, 150, 0.5)


def bg_sewing(d):
    d.add('<rect width="1000" height="1000" fill="#fbe9e4"/>')
    for y in range(0, 800, 60):
        d.line('M0,%d L1000,%d' % (y, y), '#f3d3cb', 10)
    d.rect(-20, 800, 1040, 220, '#c9776a', gloss=False)
    d.circle(860, 140, 60, 'honey'); d.line('M820,110 L900,170 M900,110 L820,170', INK, 5)


def bg_saucer(d):
    kitchen_stripes(d, '#eef7f0', '#dcefe2')
    d.rect(-20, 620, 1040, 400, '#d8b48a', gloss=False)
    d.ellipse(500, 660, 210, 50, 'white')
    d.ellipse(500, 660, 140, 28, '#f3ede6', gloss=False, sw=4)


def bg_toy_shelf(d):
    d.add('<rect width="1000" height="1000" fill="#e6effa"/>')
    for y in (280, 520):
        d.rect(40, y, 920, 30, 'wood', r=8)
        d.rect(60, y + 30, 20, 40, 'wood'); d.rect(920, y + 30, 20, 40, 'wood')
    d.rect(-20, 800, 1040, 220, '#cfd8e8', gloss=False)


def underwater(d):
    d.add('<rect width="900" height="1200" fill="%s"/>' % d.vgrad('uw', [(0, '#69c9e6'), (1, '#1f6f9e')]))
    rnd = random.Random(9)
    for _ in range(14):
        d.add('<circle cx="%.1f" cy="%.1f" r="%.1f" fill="none" stroke="#ffffff" stroke-width="4" opacity="0.6"/>' % (rnd.uniform(20, 880), rnd.uniform(20, 900), rnd.uniform(8, 18)))
    d.path('M0,1000 Q200,940 450,990 T900,980 L900,1210 L0,1210 Z', 'sand', gloss=False)
    for x, c in ((120, 'leaf'), (300, 'moss'), (720, 'leaf'), (820, 'moss')):
        d.path('M%d,1000 q-40,-160 0,-300 q40,140 0,300 Z' % x, c, sw=4)
    for x, y, c, s in ((260, 300, 'coral', 1.0), (620, 520, 'honey', 1.2), (380, 760, 'berry', 0.9)):
        d.ellipse(x, y, 80 * s, 46 * s, c)
        d.path('M%.0f,%.0f l%.0f,-%.0f l0,%.0f Z' % (x + 70 * s, y, 60 * s, 40 * s, 80 * s), c)
        d.eye(x - 40 * s, y - 10 * s, 8 * s)
    d.circle(760, 220, 70, 'pink'); d.line('M720,280 q-10,60 10,110 M760,290 q0,60 0,120 M800,280 q10,60 -10,110', PAL['pink'], 8)


# name -> (cx, cy, r) in picture pixels of a 1000x760 picture, top-left origin
FARMYARD = {'sun': (120, 110, 70), 'bird': (560, 110, 55), 'roof': (760, 230, 90), 'window': (760, 380, 50),
            'hay': (420, 520, 70), 'pig': (220, 610, 80), 'bucket': (600, 650, 55), 'fence': (930, 560, 60)}


def farmyard(d, b):
    """A farmyard: version B has the eight changes of FARMYARD."""
    import diffs
    W, H = diffs.W, diffs.H
    v = FARMYARD if b else {}
    sky(d, W, H, '#8fd3f0', '#fff1d8', 'yard')
    if 'sun' in v:
        moon(d, 120, 110, 50, face=False)
    else:
        sun(d, 120, 110, 50)
    cloud(d, 330, 120, 0.5)
    if 'bird' not in v:
        items.draw(d, 'bird_blue', 560, 110, 0.4)
    hill(d, 420, W, H + 10, '#a4d97f', 25, 0.4, 1.0)
    # the barn
    d.rect(640, 260, 240, 220, 'red')
    d.path('M620,270 L760,170 L900,270 Z', 'plum' if 'roof' in v else 'brown')
    d.rect(720, 400, 80, 80, 'cream', r=6)
    d.line('M720,400 L800,480 M800,400 L720,480', INK, 5)
    if 'window' not in v:
        d.circle(760, 330, 26, 'honey')
    # hay, pig, bucket, fence
    d.ellipse(420, 520, 70, 40, 'gold' if 'hay' not in v else 'leaf')
    d.line('M370,510 L470,510 M380,530 L460,530', dark(PAL['gold'], 0.3), 4)
    pig = 'coral' if 'pig' in v else 'pink'
    d.ellipse(220, 610, 90, 60, pig)
    d.circle(300, 590, 36, pig); d.ellipse(318, 596, 16, 12, light(PAL[pig], 0.3), sw=3)
    d.eye(292, 580, 6)
    d.line('M130,600 q-30,-10 -20,-30', INK, 5)
    for x in (160, 250):
        d.rect(x, 650, 22, 40, pig, r=8)
    d.path('M570,620 L630,620 L620,690 L580,690 Z', 'blue' if 'bucket' not in v else 'teal')
    if 'bucket' not in v:
        d.line('M570,620 Q600,580 630,620', INK, 4)
    for x in range(880, 1000, 40):
        if 'fence' in v and x == 920:
            continue
        d.rect(x, 520, 22, 110, 'cream', r=6, gloss=False)
    d.rect(860, 550, 160, 16, 'cream', gloss=False)
    grass_tufts(d, 1000, 640, 740, 16, 5)
    flower(d, 470, 690, 0.6, 'coral')


# --- Halloween ---------------------------------------------------------------
def night(d, gid):
    sky(d, 1000, 1000, '#1d1f4d', '#3b2266', gid)
    stars_field(d, 1000, 700, 30, 17)


def bg_witch_table(d):
    night(d, 'witch')
    moon(d, 820, 170, 80)
    d.rect(-20, 600, 1040, 420, '#4b2a6e', gloss=False)
    d.ellipse(220, 560, 120, 40, 'moss', gloss=False)
    d.path('M110,560 Q220,820 330,560 Z', '#2b1b3d')
    for x in (200, 240):
        d.circle(x, 520, 14, 'lime', gloss=False, extra='opacity="0.8"')


def spider_web(d):
    d.circle(500, 500, 420, '#2b2458', gloss=False)
    moon(d, 500, 500, 140, face=False)
    for i in range(12):
        a = math.radians(i * 30)
        d.line('M500,500 L%.1f,%.1f' % (500 + 415 * math.sin(a), 500 - 415 * math.cos(a)), PAL['ghost'], 4, opacity=0.9)
    for r in (200, 270, 340, 400):
        pts = ' '.join('%.1f,%.1f' % (500 + r * math.sin(math.radians(i * 30)), 500 - r * math.cos(math.radians(i * 30))) for i in range(13))
        d.add('<polyline points="%s" fill="none" stroke="%s" stroke-width="4" opacity="0.9"/>' % (pts, PAL['ghost']))
    d.circle(640, 260, 40, '#2b1b3d')
    for s in (-1, 1):
        for k in range(3):
            d.line('M640,%d q%d,-20 %d,10' % (250 + k * 14, 40 * s, 70 * s), INK, 5)
    d.eye(628, 252, 6); d.eye(652, 252, 6)
    bat(d, 330, 700, 0.7)


def bat_cave(d):
    d.add('<rect width="900" height="600" fill="%s"/>' % d.vgrad('cave', [(0, '#2a1b48'), (1, '#4b2a6e')]))
    d.path('M0,0 L900,0 L900,80 Q800,200 700,90 Q600,220 480,100 Q360,240 250,90 Q140,200 0,100 Z', '#1b1233', gloss=False)
    moon(d, 450, 330, 120)
    for x, y, s in ((200, 220, 0.8), (640, 200, 0.9), (330, 430, 0.6), (720, 420, 0.7), (480, 150, 0.5)):
        bat(d, x, y, s)
    d.path('M0,600 L0,520 Q200,470 450,530 T900,500 L900,600 Z', '#1b1233', gloss=False)


def bg_candy_shop(d):
    night(d, 'shop')
    d.rect(100, 300, 800, 520, '#6a3b8c', r=30)
    d.rect(140, 340, 720, 300, '#ffb347', r=20, gloss=False, extra='opacity="0.35"')
    d.path('M80,300 L920,300 L860,220 L140,220 Z', 'pumpkin')
    for x in range(170, 860, 110):
        d.path('M%d,300 q55,60 110,0' % x, 'cream', gloss=False)
    d.rect(-20, 820, 1040, 200, '#2b1b3d', gloss=False)
    pumpkin(d, 180, 800, 0.7); pumpkin(d, 820, 800, 0.6, face='grin')


# --- levels ------------------------------------------------------------------
def sticks_level(folder, title, bg_fn, n, seed, colors):
    """A heap of its own over a mat of its own."""
    base = 'levels/' + folder
    rnd = random.Random(seed)
    pile = [(rnd.uniform(380, 620), rnd.uniform(380, 620), rnd.uniform(0, 180), colors[i % len(colors)]) for i in range(n)]
    square(base + '/background', bg_fn, '%s: stick level background 1000x1000' % title)

    def draw(d):
        bg_fn(d)
        for x, y, a, c in pile:
            d.add('<g transform="translate(%.0f,%.0f) rotate(%.0f) translate(-300,-30)">' % (x, y, a))
            levels2.stick(d, c)
            d.add('</g>')
    square(base + '/hint', draw, '%s (%d sticks): hint picture (a pile, top stick last)' % (title, n))
    thumb(base + '/thumb', draw, '%s: level picture 400x400' % title)
    save_json(base + '/pile.json', {'kind': 'sticks', 'size': [S, S], 'background': base + '/background',
                                    'sticks': [{'sprite': 'levels/sticks/stick_' + c, 'x': round(x), 'y': round(y), 'rotation': round(a)} for x, y, a, c in pile]},
              '%s: one pile, bottom first (centres, background px)' % title)


def build():
    R = levels2.rotate_level
    T = levels2.tile_level
    B = levels2.box_level
    D = levels2.drawer_level
    place_level('picnic', 'picnic', bg_picnic, [('plate', 380, 760, 0.9), ('cup', 600, 720, 0.8), ('apple', 730, 820, 0.9)])
    B('orchard', 'fruit into the basket', bg_orchard, [('basket', 500, 760)],
      [('apple', 200, 330, 0.9, 0), ('pear', 520, 260, 0.9, 0), ('banana', 820, 360, 0.9, 0)])
    R('rosette', 'flower rosette', rosette, levels2.bg_plain('#ffd6c2', '#ffb3a0', 'ros'), radii=(150, 260, 420))
    sticks_level('sticks_beach', 'sticks on the sand', bg_sand, 7, 31, ['coral', 'teal', 'honey', 'blue'])
    place_level('bird_wire', 'birds on the wire', bg_wire,
                [('bird_red', 250, 410, 0.8), ('bird_yellow', 520, 430, 0.8), ('bird_blue', 780, 640, 0.8)], kind='any of several places',
                extra={'spare_spots': [{'x': 330, 'y': 640}]})
    T('lighthouse', 'lighthouse', lighthouse, 800, 800, 2, 2, 'swap')
    D('toy_cabinet', 'toy cabinet', bg_toyroom, 560, 620, 'berry',
      [(60, 80, 440, 130), (60, 250, 440, 130), (60, 420, 440, 130)], ['sky', 'honey', 'leaf'],
      [('duck', 0.5), ('ball', 0.5), ('toy_car', 0.55)], cab_pos=(560, 600))
    place_level('garden_bird', 'the bird on the shed', bg_garden_patch, [('bird_red', 820, 330, 0.9)],
                decoys=[('bird_red_mirrored', 0, 0, 0.9), ('bird_red_upside', 0, 0, 0.9), ('bird_red_turned', 0, 0, 0.9)],
                kind='right one among decoys', rim_targets=True)
    place_level('breakfast', 'breakfast table', lambda d: (kitchen_stripes(d, '#fff3e0', '#ffe8c8'), levels_table(d)),
                [('plate', 500, 720, 0.9), ('fork', 300, 720, 0.9), ('spoon', 700, 720, 0.9), ('cup', 720, 560, 0.8), ('apple', 300, 540, 0.8)])
    T('sailboat', 'sailboat', sailboat, 900, 600, 3, 2, 'pile')
    place_level('pet_corner', 'pet corner', bg_pet_corner,
                [('cat', 330, 800, 1.0), ('dog', 640, 810, 1.0), ('ball', 850, 880, 0.7), ('teddy', 150, 560, 0.7)],
                decoys=[('shoe', 500, 930, 0.8)], kind='place with free decoys')
    B('attic', 'toys into the attic chest', bg_attic, [('toy_chest', 500, 780)],
      [('teddy', 160, 420, 0.8, 0), ('toy_car', 400, 500, 0.7, 0), ('ball', 640, 460, 0.7, 0), ('duck', 860, 420, 0.7, 0), ('book', 300, 300, 0.5, 0)])
    R('compass', 'compass', compass, levels2.bg_plain('#c9e6f5', '#8fc4e0', 'cmp'))
    sticks_level('sticks_garden', 'sticks on the lawn', bg_grass_mat, 9, 43, ['honey', 'berry', 'blue', 'coral', 'teal'])
    place_level('fish_bowls', 'fish into the bowls', lambda d: (bg_aquarium_bowls(d), bowls(d)),
                [('fish_blue', 180, 520, 0.8), ('fish_pink', 420, 520, 0.8), ('fish_green', 660, 520, 0.8)], kind='any of several places',
                extra={'spare_spots': [{'x': 880, 'y': 520}]})
    T('balloon', 'hot-air balloon', balloon, 900, 600, 3, 2, 'swap')
    D('art_desk', 'art desk', bg_art_room, 560, 760, 'teal',
      [(60, 70, 440, 140), (60, 230, 440, 140), (60, 390, 440, 140), (60, 550, 440, 140)], ['coral', 'honey', 'sky', 'pink'],
      [('pencil', 0.9), ('scissors', 0.6), ('book', 0.55), ('cup', 0.5)], cab_pos=(560, 560))
    place_level('right_shoe', 'the right shoe', bg_doormat, [('shoe', 500, 690, 1.0)],
                decoys=[('shoe_mirrored', 0, 0, 1.0), ('shoe_upside', 0, 0, 1.0), ('shoe_turned', 0, 0, 1.0)],
                kind='right one among decoys', rim_targets=True)
    import diffs
    diffs.diff_level('farmyard', 'farmyard', farmyard, FARMYARD)
    T('castle', 'castle', castle, 900, 900, 3, 3, 'pile')
    place_level('pantry', 'pantry shelves', bg_pantry,
                [('bottle', 160, 220, 0.8), ('yogurt', 380, 240, 0.8), ('cup', 600, 250, 0.8), ('plate', 820, 200, 0.7),
                 ('apple', 260, 500, 0.8), ('pear', 700, 490, 0.8)],
                decoys=[('shoe', 300, 930, 0.7), ('teddy', 700, 930, 0.6)], kind='place with free decoys')
    B('park_bins', 'tidy the park', bg_park_bins, [('bin_paper', 300, 760), ('bin_plastic', 700, 760)],
      [('newspaper', 130, 300, 0.7, 0), ('cardboard', 330, 260, 0.6, 0), ('book', 520, 330, 0.5, 0),
       ('bottle', 660, 280, 0.7, 1), ('yogurt', 860, 330, 0.7, 1), ('cup', 880, 560, 0.6, 1)])
    R('ferris_wheel', 'ferris wheel', ferris_wheel, levels2.bg_plain('#ffe0f0', '#d9c2f0', 'fer'))
    sticks_level('sticks_night', 'sticks under the stars', bg_night_mat, 12, 53, ['honey', 'coral', 'teal', 'berry', 'blue', 'leaf'])
    place_level('flower_bed', 'flowers into the bed', bg_flower_bed,
                [('flower_coral', 160, 720, 0.8), ('flower_berry', 340, 720, 0.8), ('flower_blue', 520, 720, 0.8), ('flower_gold', 700, 720, 0.8)],
                kind='any of several places', extra={'spare_spots': [{'x': 870, 'y': 720}, {'x': 250, 'y': 860}]})
    T('windmill', 'windmill', windmill, 900, 900, 3, 3, 'swap')
    D('sewing_box', 'sewing chest', bg_sewing, 560, 760, 'coral',
      [(60, 70, 440, 140), (60, 230, 440, 140), (60, 390, 440, 140), (60, 550, 440, 140)], ['cream', 'sky', 'leaf', 'honey'],
      [('scissors', 0.6), ('sock_dotted', 0.5), ('pencil', 0.9), ('towel', 0.5)], cab_pos=(560, 560))
    place_level('right_cup', 'the cup for the saucer', bg_saucer, [('cup', 500, 590, 1.0)],
                decoys=[('cup_mirrored', 0, 0, 1.0), ('cup_upside', 0, 0, 1.0), ('cup_turned', 0, 0, 1.0)],
                kind='right one among decoys', rim_targets=True)
    place_level('toy_shelf', 'toy shelf', bg_toy_shelf,
                [('teddy', 160, 200, 0.7), ('duck', 400, 220, 0.7), ('ball', 620, 220, 0.6), ('toy_car', 840, 230, 0.7),
                 ('book', 200, 460, 0.6), ('rabbit', 500, 440, 0.7), ('cat', 800, 440, 0.7)],
                decoys=[('shoe', 200, 930, 0.6), ('sock_blue', 500, 930, 0.6), ('bottle', 800, 930, 0.6)], kind='place with free decoys')
    T('underwater', 'under the sea', underwater, 900, 1200, 3, 4, 'pile')


def build_halloween():
    H = True
    place_level('witch_table', 'the witch\'s table', bg_witch_table,
                [('potion_green', 300, 560, 0.8), ('potion_purple', 470, 560, 0.8), ('potion_orange', 640, 560, 0.8), ('candy', 800, 600, 0.8)],
                halloween=H)
    levels2.rotate_level('spider_web', 'spider web', spider_web, levels2.bg_plain('#2a1b48', '#101438', 'web', '#b6f23a', 0.2), halloween=H)
    levels2.tile_level('bat_cave', 'bat cave', bat_cave, 900, 600, 3, 2, 'pile', halloween=H)
    halloween_variants()
    place_level('right_sweet', 'the right potion', bg_candy_shop, [('potion_orange', 500, 500, 1.0)],
                decoys=[('potion_orange_upside', 0, 0, 1.0)],
                kind='right one among decoys', halloween=H, rim_targets=True)


def levels_table(d):
    d.rect(-20, 600, 1040, 420, 'wood', r=0, gloss=False)
    d.rect(-20, 580, 1040, 50, light(col('wood'), 0.15), r=20)
    d.rect(150, 640, 700, 180, 'cream', r=20, gloss=False)


def bowls(d):
    for x in (180, 420, 660, 880):
        d.path('M%d,450 Q%d,640 %d,640 Q%d,640 %d,450 Z' % (x - 100, x - 100, x, x + 100, x + 100), '#bfe8f7', extra='fill-opacity="0.8"')
        d.ellipse(x, 450, 100, 20, '#e6f7fd', sw=5)
        d.rect(x - 60, 636, 120, 20, 'teal', r=8)
