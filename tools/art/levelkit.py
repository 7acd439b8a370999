"""Builders that turn a level's drawing into its files: background, targets, hint, thumbnail, layout."""
import items
from brush import *

S = 1000  # level backgrounds are 1000x1000


def frame_thumb(d, size=1000):
    """Rounded card edge for thumbnails."""
    d.add('<rect x="8" y="8" width="%d" height="%d" rx="70" fill="none" stroke="%s" stroke-width="18"/>' % (size - 16, size - 16, INK))


def thumb(rel, draw_fn, purpose, size=400, src=S):
    d = Doc(size, size, viewbox=(0, 0, src, src))
    cid = 'thumbclip'
    d.raw_def(cid, '<clipPath id="%s"><rect x="8" y="8" width="%d" height="%d" rx="70"/></clipPath>' % (cid, src - 16, src - 16))
    d.add('<g clip-path="url(#%s)">' % cid)
    draw_fn(d)
    d.add('</g>')
    frame_thumb(d, src)
    save(rel, d, purpose)


def square(rel, draw_fn, purpose, w=S, h=S):
    d = Doc(w, h)
    draw_fn(d)
    save(rel, d, purpose)
    return d


def item_base(halloween):
    return 'halloween/levels/items/' if halloween else 'levels/items/'


def used_item(name, halloween=False, rim=False):
    """Writes the shared piece and its target once; rim gives the target a light edge."""
    base = item_base(halloween)
    if base + name in _written:
        return
    _written.add(base + name)
    w, h, _ = items.ITEMS[name]
    save(base + name, items.item_doc(name), 'piece %dx%d' % (w, h))
    save(base + name + '_target', items.item_doc(name, 'shadow', rim),
         'target silhouette of ' + name + (', light rim' if rim else ''))


_written = set()


def place_level(folder, title, bg_fn, targets, decoys=(), kind='place', extra=None, thumb_fn=None, halloween=False,
                rim_targets=False):
    """targets: (piece, x, y, scale[, rot]) in background pixels; decoys: piece names with a resting spot.
    rim_targets: light-edged targets, for targets that sit on art of a similar tone."""
    base = ('halloween/levels/' if halloween else 'levels/') + folder
    ib = item_base(halloween)
    for t in targets:
        used_item(t[0], halloween, rim_targets)
    for dc in decoys:
        used_item(dc[0], halloween)
    square(base + '/background', bg_fn, '%s: level background 1000x1000 (%s)' % (title, kind))

    def hint(d):
        bg_fn(d)
        for t in targets:
            items.draw(d, t[0], t[1], t[2], t[3], t[4] if len(t) > 4 else 0)
    square(base + '/hint', hint, '%s: hint picture, solved look' % title)
    thumb(base + '/thumb', thumb_fn or hint, '%s: level picture 400x400' % title)
    layout = {'kind': kind, 'size': [S, S], 'background': base + '/background',
              'targets': [{'piece': ib + t[0], 'target': ib + t[0] + '_target',
                           'x': t[1], 'y': t[2], 'scale': t[3], 'rotation': t[4] if len(t) > 4 else 0} for t in targets],
              'decoys': [{'piece': ib + dc[0], 'x': dc[1], 'y': dc[2], 'scale': dc[3]} for dc in decoys]}
    if extra:
        layout.update(extra)
    save_json(base + '/layout.json', layout, '%s: where targets sit (centres, background px, origin top-left)' % title)
