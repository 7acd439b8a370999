"""Shared drawing kit for Brumble's art: one palette, one outline, one soft gloss."""
import os, math, json, re

ROOT = os.path.join(os.path.dirname(__file__), '..', '..', 'content', 'art')

INK = '#3a2838'
PAL = dict(
    cream='#fff3dc', coral='#ff7b67', honey='#ffc247', teal='#2fb3a6', berry='#c8457e',
    leaf='#7cc95b', sky='#9ad8f0', wood='#c98a52', plum='#8d5fb5', white='#ffffff',
    grey='#b9b2bd', brown='#8a5a3b', pink='#ff9fb8', blue='#5aa6e8', red='#e8544a',
    sand='#f5d79b', gold='#ffcf3a', night='#1d2550', purple='#4b2a6e', pumpkin='#ff8a1f',
    lime='#b6f23a', bone='#efe6cf', ghost='#eef3ff', moss='#4f7a4a',
)


def hx(c):
    c = c.lstrip('#')
    return [int(c[i:i + 2], 16) for i in (0, 2, 4)]


def mix(c, d, t):
    a, b = hx(c), hx(d)
    return '#%02x%02x%02x' % tuple(round(a[i] + (b[i] - a[i]) * t) for i in range(3))


def light(c, t=0.35): return mix(c, '#ffffff', t)
def dark(c, t=0.25): return mix(c, '#2a1830', t)


def col(c): return PAL.get(c, c)


class Doc:
    """One SVG file. mode 'color' draws normally; 'shadow' draws everything as one dark translucent shape."""

    def __init__(self, w, h, viewbox=None, mode='color', ink=INK, sw=5, rim=None):
        self.w, self.h = w, h
        self.rim = rim  # shadow mode only: (colour, width) of a light edge that lifts the shape off busy art
        self.viewbox = viewbox or (0, 0, w, h)
        self.defs = {}
        self.body = []
        self.mode = mode
        self.ink = ink
        self.sw = sw
        self.n = 0

    # paints -------------------------------------------------------------
    def grad(self, c, t=0.4):
        c = col(c)
        gid = 'g%s_%d' % (c.lstrip('#'), int(t * 100))
        if gid not in self.defs:
            self.defs[gid] = ('<linearGradient id="%s" x1="0" y1="0" x2="0.35" y2="1">'
                              '<stop offset="0" stop-color="%s"/><stop offset="1" stop-color="%s"/></linearGradient>'
                              % (gid, light(c, t * 0.7), dark(c, t * 0.45)))
        return 'url(#%s)' % gid

    def gloss_id(self):
        if 'gloss' not in self.defs:
            self.defs['gloss'] = ('<radialGradient id="gloss" cx="0.3" cy="0.22" r="0.55">'
                                  '<stop offset="0" stop-color="#ffffff" stop-opacity="0.55"/>'
                                  '<stop offset="0.55" stop-color="#ffffff" stop-opacity="0.12"/>'
                                  '<stop offset="1" stop-color="#ffffff" stop-opacity="0"/></radialGradient>')
        return 'url(#gloss)'

    def vgrad(self, gid, stops, x2=0, y2=1):
        self.defs[gid] = ('<linearGradient id="%s" x1="0" y1="0" x2="%s" y2="%s">' % (gid, x2, y2) +
                          ''.join('<stop offset="%s" stop-color="%s"/>' % (o, col(c)) for o, c in stops) +
                          '</linearGradient>')
        return 'url(#%s)' % gid

    def rgrad(self, gid, stops, cx=0.5, cy=0.5, r=0.5):
        self.defs[gid] = ('<radialGradient id="%s" cx="%s" cy="%s" r="%s">' % (gid, cx, cy, r) +
                          ''.join('<stop offset="%s" stop-color="%s" stop-opacity="%s"/>' % (o, col(c), a) for o, c, a in stops) +
                          '</radialGradient>')
        return 'url(#%s)' % gid

    def add(self, s):
        self.body.append(s)
        return self

    def raw_def(self, gid, s):
        self.defs[gid] = s

    def uid(self, p='c'):
        self.n += 1
        return '%s%d' % (p, self.n)

    # shapes ---------------------------------------------------------------
    def shape(self, tag, attrs, color, gloss=True, stroke=True, sw=None, flat=False, extra=''):
        """A filled, outlined shape with the house gradient and a soft top-left gloss."""
        a = ' '.join('%s="%s"' % (k.replace('_', '-'), v) for k, v in attrs.items())
        sw = self.sw if sw is None else sw
        if self.mode == 'shadow':
            st = ' stroke="#24182c" stroke-width="%s" stroke-linejoin="round"' % sw if stroke else ''
            self.body.append('<%s %s fill="#24182c"%s %s/>' % (tag, a, st, extra))
            return self
        fill = col(color) if flat else self.grad(color)
        st = ' stroke="%s" stroke-width="%s" stroke-linejoin="round" stroke-linecap="round"' % (self.ink, sw) if stroke else ''
        self.body.append('<%s %s fill="%s"%s %s/>' % (tag, a, fill, st, extra))
        if gloss:
            self.body.append('<%s %s fill="%s" %s/>' % (tag, a, self.gloss_id(), extra))
        return self

    def circle(self, cx, cy, r, color, **kw): return self.shape('circle', dict(cx=cx, cy=cy, r=r), color, **kw)
    def ellipse(self, cx, cy, rx, ry, color, **kw): return self.shape('ellipse', dict(cx=cx, cy=cy, rx=rx, ry=ry), color, **kw)

    def rect(self, x, y, w, h, color, r=0, **kw):
        return self.shape('rect', dict(x=x, y=y, width=w, height=h, rx=r, ry=r), color, **kw)

    def path(self, d, color, **kw): return self.shape('path', dict(d=d), color, **kw)

    def line(self, d, color=None, w=None, cap='round', opacity=1):
        """An open stroke (details: mouths, stems, lines)."""
        c = '#24182c' if self.mode == 'shadow' else col(color or self.ink)
        self.body.append('<path d="%s" fill="none" stroke="%s" stroke-width="%s" stroke-linecap="%s" stroke-linejoin="round" opacity="%s"/>'
                         % (d, c, w or self.sw, cap, opacity))
        return self

    def dot(self, cx, cy, r, color=None, opacity=1):
        """A flat detail dot without outline (eyes, seeds, sparkles)."""
        c = '#24182c' if self.mode == 'shadow' else col(color or self.ink)
        self.body.append('<circle cx="%s" cy="%s" r="%s" fill="%s" opacity="%s"/>' % (cx, cy, r, c, opacity))
        return self

    def flat(self, tag, attrs, color, opacity=1):
        a = ' '.join('%s="%s"' % (k.replace('_', '-'), v) for k, v in attrs.items())
        c = '#24182c' if self.mode == 'shadow' else (color if color.startswith('url') else col(color))
        self.body.append('<%s %s fill="%s" opacity="%s"/>' % (tag, a, c, opacity))
        return self

    def eye(self, cx, cy, r=7):
        self.dot(cx, cy, r)
        if self.mode != 'shadow':
            self.dot(cx - r * 0.35, cy - r * 0.35, r * 0.35, '#ffffff')
        return self

    def group(self, transform, fn, *a, **kw):
        self.body.append('<g transform="%s">' % transform)
        fn(self, *a, **kw)
        self.body.append('</g>')
        return self

    def open(self, attrs=''):
        self.body.append('<g %s>' % attrs)

    def close(self):
        self.body.append('</g>')

    def render(self):
        vb = ' '.join(str(round(v, 2)) for v in self.viewbox)
        defs = '<defs>%s</defs>' % ''.join(self.defs.values()) if self.defs else ''
        body = '\n'.join(self.body)
        if self.mode == 'shadow' and self.rim:
            # the rim pass draws every part fatter in the rim colour; the dark pass on top leaves just the edge
            rimmed = '\n'.join(_rimmed(s, *self.rim) for s in self.body)
            body = '<g opacity="0.7">%s\n%s</g>' % (rimmed, body)
        elif self.mode == 'shadow':
            body = '<g opacity="0.38">%s</g>' % body
        return ('<svg xmlns="http://www.w3.org/2000/svg" width="%s" height="%s" viewBox="%s">\n%s\n%s\n</svg>\n'
                % (round(self.w, 2), round(self.h, 2), vb, defs, body))


def _rimmed(s, colour, width):
    if not s.startswith('<') or s.startswith('<g') or s.startswith('</g'):
        return s
    if 'stroke-width="' in s:
        s = re.sub(r'stroke-width="([0-9.]+)"', lambda m: 'stroke-width="%g"' % (float(m.group(1)) + 2 * width), s)
    else:
        s = s.replace('/>', ' stroke="#24182c" stroke-width="%g" stroke-linejoin="round"/>' % (2 * width), 1)
    return s.replace('#24182c', colour)


WRITTEN = []


def save(rel, doc, purpose=''):
    path = os.path.join(ROOT, rel + '.svg')
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'w') as f:
        f.write(doc.render())
    WRITTEN.append((rel + '.svg', doc.w, doc.h, purpose))


def save_text(rel, text, w, h, purpose=''):
    """An SVG written out as given, for a drawing made by hand rather than with a Doc."""
    path = os.path.join(ROOT, rel + '.svg')
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'w') as f:
        f.write(text)
    WRITTEN.append((rel + '.svg', w, h, purpose))


def save_json(rel, data, purpose=''):
    path = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'w') as f:
        json.dump(data, f, indent=2)
        f.write('\n')
    WRITTEN.append((rel, None, None, purpose))


def star_points(cx, cy, ro, ri, n=5, rot=-90):
    pts = []
    for i in range(n * 2):
        r = ro if i % 2 == 0 else ri
        a = math.radians(rot + i * 180 / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def poly(pts, close=True):
    return 'M' + ' L'.join('%.1f,%.1f' % p for p in pts) + (' Z' if close else '')


def rounded_star(cx, cy, ro, ri, n=5):
    """A star with softly rounded tips (quadratic corners)."""
    pts = star_points(cx, cy, ro, ri, n)
    d = ''
    m = len(pts)
    for i in range(m):
        p0, p1, p2 = pts[i - 1], pts[i], pts[(i + 1) % m]
        a = (p1[0] + (p0[0] - p1[0]) * 0.18, p1[1] + (p0[1] - p1[1]) * 0.18)
        b = (p1[0] + (p2[0] - p1[0]) * 0.18, p1[1] + (p2[1] - p1[1]) * 0.18)
        d += ('M' if i == 0 else 'L') + '%.1f,%.1f Q%.1f,%.1f %.1f,%.1f ' % (a + p1 + b)
    return d + 'Z'


def heart(cx, cy, s):
    return ('M{0},{1} C{2},{3} {4},{5} {0},{6} C{7},{5} {8},{3} {0},{1} Z'
            .format(cx, cy - s * 0.25, cx - s * 0.1, cy - s * 0.75, cx - s * 1.05, cy - s * 0.35, cy + s * 0.8,
                    cx + s * 1.05, cx + s * 0.1))
