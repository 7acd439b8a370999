"""Pieces for the levels, each drawn centred on 0,0 inside its nominal box. ITEMS[name] = (w, h, fn)."""
import math
from brush import *

ITEMS = {}


def item(name, w, h):
    def reg(fn):
        ITEMS[name] = (w, h, fn)
        return fn
    return reg


def leaf(d, x, y, a=0, s=1.0):
    d.add('<g transform="translate(%s,%s) rotate(%s) scale(%s)">' % (x, y, a, s))
    d.path('M0,0 Q20,-24 48,-8 Q24,14 0,0 Z', 'leaf', sw=4, gloss=False)
    d.add('</g>')


# --- fruit -------------------------------------------------------------
@item('apple', 200, 210)
def apple(d):
    d.line('M2,-60 Q0,-80 12,-92', INK, 12); d.line('M2,-60 Q0,-80 12,-92', PAL['wood'], 6)
    leaf(d, 8, -78, -10, 1.0)
    d.path('M0,-58 C40,-86 92,-60 88,0 C84,56 44,92 14,82 Q0,78 -14,82 C-44,92 -84,56 -88,0 C-92,-60 -40,-86 0,-58 Z', 'red')


@item('pear', 180, 230)
def pear(d):
    d.line('M0,-74 Q2,-92 -8,-104', INK, 12); d.line('M0,-74 Q2,-92 -8,-104', PAL['wood'], 6)
    leaf(d, 0, -88, -150, 0.9)
    d.path('M0,-80 C28,-80 30,-40 44,-10 C70,30 72,96 0,98 C-72,96 -70,30 -44,-10 C-30,-40 -28,-80 0,-80 Z', '#b7d94a')


@item('banana', 240, 160)
def banana(d):
    d.path('M-100,-40 Q-110,-52 -96,-58 Q-60,40 40,30 Q86,24 104,-20 Q116,-24 112,-8 Q96,66 10,66 Q-80,62 -100,-40 Z', 'gold')
    d.path('M-104,-44 L-112,-60 L-96,-64 L-92,-50 Z', 'brown', gloss=False)
    d.line('M-80,-18 Q-40,36 40,36', dark(PAL['gold'], 0.3), 4, opacity=0.6)


# --- toys ---------------------------------------------------------------
@item('ball', 180, 180)
def ball(d):
    d.circle(0, 0, 82, 'coral')
    d.path('M-30,-76 Q10,0 -30,76 A82,82 0 0 1 -30,-76 Z', 'honey', gloss=False, sw=4.5)
    d.path('M30,-76 Q-10,0 30,76 A82,82 0 0 0 30,-76 Z', 'teal', gloss=False, sw=4.5)
    d.circle(0, 0, 82, 'coral', stroke=True, extra='fill-opacity="0"')


@item('duck', 200, 180)
def duck(d):
    d.path('M-88,10 Q-90,-20 -60,-16 Q-10,0 20,-6 L60,0 Q90,30 60,64 Q10,86 -50,70 Q-90,54 -88,10 Z', 'gold')
    d.circle(36, -40, 42, 'gold')
    d.path('M70,-40 Q100,-44 96,-28 Q90,-18 68,-24 Z', 'coral', gloss=False, sw=4)
    d.eye(46, -50, 7)
    d.path('M-40,20 Q-10,0 20,16 Q-4,44 -40,20 Z', light(PAL['gold'], 0.3), gloss=False, sw=4)


@item('teddy', 190, 220)
def teddy(d):
    for x in (-52, 52):
        d.circle(x, -74, 24, 'wood', sw=4.5); d.circle(x, -74, 11, 'sand', gloss=False, stroke=False, flat=True)
    d.ellipse(-54, 78, 30, 24, 'wood'); d.ellipse(54, 78, 30, 24, 'wood')
    d.ellipse(0, 40, 64, 62, 'wood')
    d.ellipse(-70, 24, 20, 34, 'wood'); d.ellipse(70, 24, 20, 34, 'wood')
    d.ellipse(0, 48, 34, 34, 'sand', gloss=False, flat=True, stroke=False)
    d.circle(0, -44, 58, 'wood')
    d.ellipse(0, -28, 26, 20, 'sand', gloss=False, sw=4)
    d.ellipse(0, -36, 9, 7, INK, gloss=False, stroke=False, flat=True)
    d.line('M0,-30 L0,-22 M-8,-20 Q0,-14 8,-20', INK, 4)
    d.eye(-22, -56, 7); d.eye(22, -56, 7)
    d.path('M-20,-2 L0,8 L20,-2 L20,16 L0,8 L-20,16 Z', 'berry', sw=4, gloss=False)


# --- animals ------------------------------------------------------------
@item('cat', 250, 230)
def cat(d):
    d.line('M56,76 Q116,70 96,10 Q92,-14 104,-24', INK, 22); d.line('M56,76 Q116,70 96,10 Q92,-14 104,-24', PAL['honey'], 12)
    d.ellipse(0, 50, 64, 52, 'honey')
    d.path('M-58,-40 L-60,-100 L-18,-72 Z M58,-40 L60,-100 L18,-72 Z', 'honey', gloss=False)
    d.ellipse(0, -34, 66, 54, 'honey')
    d.path('M-48,-70 L-50,-88 L-32,-76 Z M48,-70 L50,-88 L32,-76 Z', 'pink', gloss=False, stroke=False, flat=True)
    d.eye(-24, -40, 8); d.eye(24, -40, 8)
    d.path('M-7,-22 L7,-22 L0,-14 Z', 'pink', gloss=False, sw=3)
    d.line('M0,-14 Q-8,-4 -16,-8 M0,-14 Q8,-4 16,-8', INK, 3.5)
    d.line('M-40,-18 L-74,-24 M-40,-10 L-74,-6 M40,-18 L74,-24 M40,-10 L74,-6', INK, 3)
    d.ellipse(-26, 96, 22, 12, 'honey', gloss=False, sw=4); d.ellipse(26, 96, 22, 12, 'honey', gloss=False, sw=4)


@item('dog', 240, 240)
def dog(d):
    d.line('M54,60 Q100,40 96,0', INK, 20); d.line('M54,60 Q100,40 96,0', PAL['cream'], 10)
    d.ellipse(0, 54, 66, 50, 'cream')
    d.ellipse(-28, 96, 24, 13, 'cream', gloss=False, sw=4); d.ellipse(28, 96, 24, 13, 'cream', gloss=False, sw=4)
    d.ellipse(0, -34, 68, 58, 'cream')
    d.ellipse(-70, -30, 24, 48, 'brown', gloss=False)
    d.ellipse(70, -30, 24, 48, 'brown', gloss=False)
    d.ellipse(26, -50, 20, 18, 'wood', gloss=False, stroke=False, flat=True)
    d.ellipse(0, -10, 32, 22, '#fff9ef', gloss=False, sw=4)
    d.ellipse(0, -20, 12, 9, INK, gloss=False, stroke=False, flat=True)
    d.line('M0,-12 L0,-4 M-10,-2 Q0,6 10,-2', INK, 4)
    d.eye(-24, -46, 8); d.eye(24, -46, 8)
    d.path('M-2,2 Q0,22 10,18 Q14,8 10,0 Z', 'coral', gloss=False, sw=3)


@item('rabbit', 200, 300)
def rabbit(d):
    for x, a in ((-26, -8), (26, 8)):
        d.add('<g transform="rotate(%s %s -50)">' % (a, x))
        d.ellipse(x, -92, 22, 48, 'white'); d.ellipse(x, -92, 10, 34, 'pink', gloss=False, stroke=False, flat=True)
        d.add('</g>')
    d.ellipse(0, 66, 60, 48, 'white')
    d.circle(64, 78, 18, 'white', gloss=False)
    d.ellipse(-26, 108, 24, 11, 'white', gloss=False, sw=4); d.ellipse(26, 108, 24, 11, 'white', gloss=False, sw=4)
    d.ellipse(0, -8, 58, 50, 'white')
    d.eye(-22, -14, 8); d.eye(22, -14, 8)
    d.path('M-7,2 L7,2 L0,10 Z', 'pink', gloss=False, sw=3)
    d.line('M0,10 Q-8,20 -14,16 M0,10 Q8,20 14,16', INK, 3.5)
    d.dot(-38, 8, 9, PAL['pink'], 0.7); d.dot(38, 8, 9, PAL['pink'], 0.7)


# --- snowman ------------------------------------------------------------
@item('coal', 60, 60)
def coal(d):
    d.path('M-20,-18 Q0,-28 22,-16 Q28,4 16,20 Q-4,28 -22,16 Q-28,-2 -20,-18 Z', '#4a4150')


@item('carrot', 150, 70)
def carrot(d):
    d.path('M-60,-22 Q-40,-30 -30,-22 L66,0 L-30,22 Q-40,30 -60,22 Q-66,0 -60,-22 Z', 'pumpkin')
    d.line('M-20,-12 l8,8 M6,-6 l6,6', dark(PAL['pumpkin'], 0.4), 3.5)


@item('snow_hat', 240, 190)
def snow_hat(d):
    d.rect(-62, -86, 124, 130, '#41405a', r=16)
    d.rect(-62, 16, 124, 24, 'red', r=4, gloss=False)
    d.ellipse(0, 52, 112, 26, '#41405a')


@item('scarf', 340, 190)
def scarf(d):
    d.path('M-150,-40 Q0,-10 150,-40 Q160,-10 150,14 Q0,40 -150,14 Q-160,-10 -150,-40 Z', 'teal')
    d.path('M60,0 L110,0 L120,70 Q100,80 80,70 Z', 'teal')
    for x in (-100, -40, 20):
        d.line('M%d,-24 l0,40' % x, PAL['cream'], 8, opacity=0.8)
    d.line('M84,20 l26,0 M88,44 l26,0', PAL['cream'], 8, opacity=0.8)


@item('button_coal', 50, 50)
def button_coal(d):
    d.circle(0, 0, 18, '#4a4150')


# --- desk and cutlery --------------------------------------------------
@item('pencil', 300, 70)
def pencil(d):
    d.path('M-110,-20 L100,-20 L138,0 L100,20 L-110,20 Z', 'honey')
    d.path('M100,-20 L138,0 L100,20 Z', 'sand', gloss=False)
    d.path('M124,-7 L138,0 L124,7 Z', INK, gloss=False, stroke=False, flat=True)
    d.rect(-140, -20, 34, 40, 'pink', r=8)
    d.rect(-114, -22, 16, 44, 'grey', r=2, gloss=False)
    d.line('M-96,-6 L96,-6', light(PAL['honey'], 0.5), 5)


@item('book', 220, 170)
def book(d):
    d.rect(-96, -72, 192, 144, 'teal', r=14)
    d.rect(-78, -62, 170, 124, 'cream', r=6, gloss=False)
    d.rect(-96, -72, 40, 144, dark(PAL['teal'], 0.15), r=10)
    d.line('M-30,-36 L60,-36 M-30,-12 L60,-12 M-30,12 L30,12', PAL['grey'], 8)


@item('scissors', 230, 160)
def scissors(d):
    d.path('M-10,-6 L104,-46 Q112,-44 106,-36 L-4,8 Z', 'grey')
    d.path('M-10,6 L104,46 Q112,44 106,36 L-4,-8 Z', 'grey')
    d.ellipse(-62, -34, 38, 28, 'coral', sw=5); d.ellipse(-62, -34, 18, 12, 'white', gloss=False, stroke=False, extra='fill-opacity="0"')
    d.ellipse(-62, 34, 38, 28, 'coral', sw=5)
    d.ellipse(-62, -34, 18, 12, '#fff3dc', gloss=False, sw=4); d.ellipse(-62, 34, 18, 12, '#fff3dc', gloss=False, sw=4)
    d.dot(-4, 0, 7, PAL['grey']); d.dot(-4, 0, 3)


@item('fork', 60, 260)
def fork(d):
    d.path('M-26,-118 L-20,-118 L-18,-70 L-8,-70 L-8,-118 L8,-118 L8,-70 L18,-70 L20,-118 L26,-118 L26,-60 Q24,-36 10,-30 L12,110 Q0,124 -12,110 L-10,-30 Q-24,-36 -26,-60 Z', 'grey')


@item('spoon', 70, 260)
def spoon(d):
    d.ellipse(0, -78, 30, 44, 'grey')
    d.path('M-9,-36 L-12,110 Q0,124 12,110 L9,-36 Z', 'grey')


@item('knife', 60, 260)
def knife(d):
    d.path('M-14,-120 Q20,-110 18,-10 L14,-6 L-14,-6 Z', 'grey')
    d.rect(-16, -10, 32, 128, 'wood', r=12)


def lying(fn):
    """The same drawing turned a quarter: a piece that lies flat in a drawer."""
    def draw_lying(d):
        d.add('<g transform="rotate(90)">')
        fn(d)
        d.add('</g>')
    return draw_lying


for _n in ('fork', 'spoon', 'knife'):
    _w, _h, _fn = ITEMS[_n]
    ITEMS[_n + '_lying'] = (_h, _w, lying(_fn))


# --- table setting ------------------------------------------------------
@item('plate', 260, 260)
def plate(d):
    d.circle(0, 0, 120, 'white')
    d.circle(0, 0, 84, '#f3ede6', gloss=False, sw=4)
    d.circle(0, 0, 104, 'teal', gloss=False, stroke=False, extra='fill-opacity="0" stroke="%s" stroke-width="6" stroke-dasharray="10 12"' % PAL['teal'])


@item('cup', 240, 170)
def cup(d):
    d.line('M56,-30 Q100,-30 96,10 Q92,40 50,40', INK, 24); d.line('M56,-30 Q100,-30 96,10 Q92,40 50,40', PAL['coral'], 12)
    d.path('M-70,-60 L70,-60 L60,50 Q56,70 36,70 L-36,70 Q-56,70 -60,50 Z', 'coral')
    d.ellipse(0, -60, 70, 14, '#8a5a3b', gloss=False)
    d.line('M-40,0 Q0,20 40,0', PAL['cream'], 8, opacity=0.9)


@item('toy_car', 250, 170)
def toy_car(d):
    d.path('M-110,30 L-110,-10 Q-108,-26 -84,-28 L-50,-30 L-24,-64 Q-16,-72 0,-72 L50,-72 Q64,-72 72,-60 L90,-30 Q110,-26 112,-8 L112,30 Z', 'blue')
    d.path('M-36,-30 L-16,-58 L20,-58 L20,-30 Z M32,-30 L32,-58 L56,-58 L74,-30 Z', 'sky', gloss=False, sw=4)
    d.circle(-60, 34, 26, '#4a4150'); d.circle(62, 34, 26, '#4a4150')
    d.circle(-60, 34, 10, 'grey', gloss=False, sw=3); d.circle(62, 34, 10, 'grey', gloss=False, sw=3)


@item('shoe', 240, 140)
def shoe(d):
    d.path('M-100,-50 Q-96,-60 -70,-60 L-40,-58 Q-30,-20 10,-16 Q80,-10 100,20 Q108,40 90,44 L-100,44 Q-112,40 -110,20 Z', 'berry')
    d.rect(-112, 30, 222, 20, 'cream', r=10, gloss=False)
    d.line('M-30,-30 L-6,-30 M-22,-44 L0,-40 M-36,-16 L-10,-18', PAL['cream'], 6)


# --- birds, flowers, pots ----------------------------------------------
def bird_fn(color, belly):
    def fn(d):
        d.path('M-70,0 Q-110,-10 -120,10 Q-90,20 -64,20 Z', dark(col(color), 0.2), gloss=False)
        d.ellipse(0, 0, 76, 60, color)
        d.ellipse(10, 20, 44, 30, belly, gloss=False, stroke=False, flat=True)
        d.path('M-20,-10 Q10,-40 30,0 Q0,20 -20,-10 Z', dark(col(color), 0.15), gloss=False, sw=4)
        d.path('M70,-20 L100,-10 L70,2 Z', 'honey', gloss=False, sw=4)
        d.eye(46, -22, 8)
        d.line('M-10,58 L-10,72 M14,58 L14,72', INK, 5)
    return fn


for _n, _c, _b in (('bird_blue', 'blue', '#dff1ff'), ('bird_red', 'red', '#ffe0d6'), ('bird_yellow', 'gold', '#fff6d0')):
    ITEMS[_n] = (250, 160, bird_fn(_c, _b))


def flower_fn(color):
    def fn(d):
        d.line('M0,0 L0,110', INK, 14); d.line('M0,0 L0,110', PAL['leaf'], 7)
        leaf(d, 0, 70, -30, 1.1); leaf(d, 0, 84, 210, 1.1)
        for i in range(6):
            a = math.radians(i * 60)
            d.ellipse(math.cos(a) * 34, -40 + math.sin(a) * 34, 24, 24, color, gloss=False)
        d.circle(0, -40, 24, 'honey' if color != 'gold' else 'coral')
    return fn


for _n, _c in (('flower_coral', 'coral'), ('flower_berry', 'berry'), ('flower_blue', 'blue'), ('flower_gold', 'gold')):
    ITEMS[_n] = (160, 240, flower_fn(_c))


@item('pot', 200, 170)
def pot(d):
    d.path('M-80,-50 L80,-50 L64,70 Q60,80 50,80 L-50,80 Q-60,80 -64,70 Z', 'coral')
    d.rect(-96, -76, 192, 40, 'coral', r=12)
    d.ellipse(0, -76, 80, 10, '#7a4a30', gloss=False, stroke=False, flat=True)


# --- keys and locks ----------------------------------------------------
def key_fn(color, bits):
    def fn(d):
        d.circle(-80, 0, 44, color)
        d.circle(-80, 0, 16, 'cream', gloss=False, sw=4)
        d.path('M-40,-12 L110,-12 Q118,-12 118,-4 L118,4 Q118,12 110,12 L-40,12 Z' + bits, color)
    return fn


KEY_BITS = [' M60,10 L60,40 L80,40 L80,10 Z M90,10 L90,30 L106,30 L106,10 Z',
            ' M50,10 L50,30 L70,30 L70,10 Z M86,10 L86,44 L104,44 L104,10 Z',
            ' M60,10 L60,26 L74,26 L74,10 Z M84,10 L84,26 L98,26 L98,10 Z']
for _i, _c in enumerate(('gold', 'teal', 'berry')):
    ITEMS['key_%d' % (_i + 1)] = (260, 120, key_fn(_c, KEY_BITS[_i]))


# --- socks --------------------------------------------------------------
def sock_fn(color, stripe, dots=False):
    def fn(d):
        d.path('M-40,-100 L40,-100 L40,20 Q40,40 60,50 L70,56 Q100,76 86,100 Q74,120 40,110 L-20,86 Q-44,76 -40,40 Z', color)
        d.rect(-44, -110, 88, 30, 'cream', r=10, gloss=False)
        if stripe:
            d.rect(-40, -60, 80, 18, stripe, r=2, gloss=False, stroke=False, flat=True)
            d.rect(-40, -26, 80, 18, stripe, r=2, gloss=False, stroke=False, flat=True)
        if dots:
            for x, y in ((-16, -50), (18, -30), (-10, 0), (20, 16)):
                d.dot(x, y, 8, dots)
        d.path('M50,48 Q100,70 86,100 Q74,120 40,110 Q60,90 50,48 Z', 'cream', gloss=False, sw=4)
    return fn


ITEMS['sock_striped'] = (200, 240, sock_fn('coral', PAL['honey']))
ITEMS['sock_dotted'] = (200, 240, sock_fn('teal', None, PAL['cream']))
ITEMS['sock_blue'] = (200, 240, sock_fn('blue', PAL['cream']))
ITEMS['sock_plain'] = (200, 240, sock_fn('berry', None))


@item('shirt', 260, 240)
def shirt(d):
    d.path('M-40,-100 Q0,-80 40,-100 L110,-64 L86,-10 L64,-22 L64,100 L-64,100 L-64,-22 L-86,-10 L-110,-64 Z', 'teal')
    d.path('M-40,-100 Q0,-60 40,-100 Q0,-84 -40,-100 Z', 'cream', gloss=False, sw=4)
    d.rect(-28, -20, 56, 48, dark(PAL['teal'], 0.15), r=8, gloss=False, sw=4)


@item('sun_hat', 250, 150)
def sun_hat(d):
    d.ellipse(0, 30, 116, 36, 'honey')
    d.path('M-60,30 Q-64,-56 0,-56 Q64,-56 60,30 Z', 'honey')
    d.rect(-60, 4, 120, 20, 'berry', r=4, gloss=False)


@item('towel', 220, 200)
def towel(d):
    d.rect(-90, -80, 180, 160, 'pink', r=14)
    for y in (-50, 50):
        d.rect(-90, y - 8, 180, 16, 'cream', r=4, gloss=False, stroke=False, flat=True)


# --- recycling ---------------------------------------------------------
@item('newspaper', 220, 180)
def newspaper(d):
    d.path('M-90,-70 L80,-76 L90,70 L-84,76 Z', 'white')
    d.rect(-70, -56, 70, 50, 'grey', r=4, gloss=False, sw=3)
    d.line('M14,-50 L66,-52 M14,-30 L68,-32 M-70,10 L70,8 M-70,30 L72,28 M-70,50 L50,48', PAL['grey'], 7)


@item('cardboard', 220, 200)
def cardboard(d):
    d.path('M-90,-40 L0,-80 L90,-40 L90,60 L0,96 L-90,60 Z', 'wood')
    d.line('M-90,-40 L0,-4 L90,-40 M0,-4 L0,96', INK, 5)
    d.rect(-50, -44, 100, 16, 'sand', r=4, gloss=False)


@item('bottle', 120, 260)
def bottle(d):
    d.rect(-18, -122, 36, 26, 'blue', r=6)
    d.path('M-16,-98 L16,-98 Q16,-70 40,-50 Q50,-40 50,-20 L50,100 Q50,116 34,116 L-34,116 Q-50,116 -50,100 L-50,-20 Q-50,-40 -40,-50 Q-16,-70 -16,-98 Z', '#a9e2f5')
    d.rect(-50, -4, 100, 50, 'teal', r=2, gloss=False)


@item('yogurt', 150, 160)
def yogurt(d):
    d.path('M-60,-50 L60,-50 L44,66 L-44,66 Z', 'white')
    d.rect(-66, -66, 132, 20, 'berry', r=6)
    d.circle(0, 10, 20, 'pink', gloss=False, sw=3.5)


# --- laundry basket and misc -------------------------------------------
def fish_fn(color, stripe):
    def fn(d):
        d.path('M54,0 L104,-40 Q112,0 104,40 Z', color)
        d.ellipse(-6, 0, 76, 50, color)
        d.path('M-10,-46 Q20,-76 40,-36 Z M-10,46 Q20,76 40,36 Z', color, gloss=False)
        d.line('M0,-44 Q20,0 0,44 M28,-36 Q44,0 28,36', stripe, 8, opacity=0.85)
        d.eye(-44, -10, 9)
        d.line('M-74,14 Q-64,20 -56,14', INK, 4)
    return fn


ITEMS['fish_orange'] = (240, 160, fish_fn('pumpkin', PAL['cream']))
ITEMS['fish_blue'] = (240, 160, fish_fn('blue', PAL['honey']))
ITEMS['fish_pink'] = (240, 160, fish_fn('pink', PAL['berry']))
ITEMS['fish_green'] = (240, 160, fish_fn('leaf', PAL['cream']))


# --- jigsaw ------------------------------------------------------------
def jig_d(s=100):
    """A jigsaw piece outline: tabs on top/right, blanks on bottom/left, in a 2s box around 0,0."""
    h = s / 2
    return ('M{a},{a} L-12,{a} C-14,{t1} 14,{t1} 12,{a} L{b},{a} L{b},-12 C{t2},-14 {t2},14 {b},12 L{b},{b} L12,{b} '
            'C14,{t3} -14,{t3} -12,{b} L{a},{b} L{a},12 C{t4},14 {t4},-14 {a},-12 Z').format(
        a=-h, b=h, t1=-h - 30, t2=h + 30, t3=h - 30, t4=-h + 30)


def jig_fn(color, deco):
    def fn(d):
        d.path(jig_d(120), color)
        deco(d)
    return fn


def deco_sun(d): d.circle(0, 0, 22, 'honey', sw=4)
def deco_heart(d): d.path('M0,22 C-40,0 -24,-30 0,-12 C24,-30 40,0 0,22 Z', 'red', sw=4)
def deco_leaf(d): leaf(d, -24, 10, -30, 1.2)


ITEMS['puzzle_right'] = (200, 200, jig_fn('sky', deco_sun))
ITEMS['puzzle_wrong_1'] = (200, 200, jig_fn('pink', deco_heart))
ITEMS['puzzle_wrong_2'] = (200, 200, jig_fn('leaf', deco_leaf))


RIM = ('#ffffff', 5)


def item_doc(name, mode='color', rim=False):
    """rim: a target with a light edge, on a canvas grown by the rim so the edge is not cut."""
    w, h, fn = ITEMS[name]
    pad = RIM[1] + 2 if rim else 0
    d = Doc(w + 2 * pad, h + 2 * pad, mode=mode, rim=RIM if rim else None)
    d.add('<g transform="translate(%s,%s)">' % (w / 2 + pad, h / 2 + pad))
    fn(d)
    d.add('</g>')
    return d


def draw(d, name, x, y, s=1.0, rot=0):
    w, h, fn = ITEMS[name]
    d.add('<g transform="translate(%s,%s) rotate(%s) scale(%s)">' % (x, y, rot, s))
    fn(d)
    d.add('</g>')
