#!/usr/bin/env python3
"""The four background tracks as note data, written to standard MIDI files (no outside modules).

Each piece has an A section, a B section, a break without drums, and both again, with a drum fill
closing each section, and instruments of its own (General MIDI programs). Everything here is
fixed, so the same script always writes the same bytes.
"""
import struct

PPQ = 480
NOTE = {'C': 0, 'D': 2, 'E': 4, 'F': 5, 'G': 7, 'A': 9, 'B': 11}

def pitch(name):
    """MIDI number of a note name such as C4 (60), F#3 or Bb5."""
    n = NOTE[name[0]]
    i = 1
    while i < len(name) and name[i] in '#b':
        n += 1 if name[i] == '#' else -1
        i += 1
    return n + 12 * (int(name[i:]) + 1)

def phrase(text):
    """'E5:1.5 D5:0.5 R C5' -> [(midi or None, beats)]."""
    out = []
    for tok in text.split():
        name, _, beats = tok.partition(':')
        out.append((None if name == 'R' else pitch(name), float(beats) if beats else 1.0))
    return out

class Track:
    def __init__(self, channel, program, volume, pan, reverb=40):
        self.channel, self.events = channel, []
        if channel != 9:
            self.events.append((0, 1, bytes([0xC0 | channel, program])))
        for cc, v in ((7, volume), (10, pan), (91, reverb), (93, 0)):
            self.events.append((0, 1, bytes([0xB0 | channel, cc, v])))

    def note(self, beat, beats, key, velocity):
        on, off = int(round(beat * PPQ)), int(round((beat + beats) * PPQ))
        self.events.append((on, 2, bytes([0x90 | self.channel, key, velocity])))
        self.events.append((max(on + 1, off), 0, bytes([0x80 | self.channel, key, 0])))

    def chunk(self):
        data, last = b'', 0
        for tick, _, msg in sorted(self.events, key=lambda e: (e[0], e[1])):
            data += vlq(tick - last) + msg
            last = tick
        data += vlq(0) + b'\xff\x2f\x00'
        return b'MTrk' + struct.pack('>I', len(data)) + data

def vlq(n):
    out = [n & 0x7f]
    n >>= 7
    while n:
        out.append(0x80 | (n & 0x7f))
        n >>= 7
    return bytes(reversed(out))

def midi_file(bpm, meter, tracks):
    tempo = Track.__new__(Track)
    tempo.channel, tempo.events = 0, [(0, 0, b'\xff\x51\x03' + struct.pack('>I', int(60000000 / bpm))[1:]),
                                      (0, 0, b'\xff\x58\x04' + bytes([meter, 2, 24, 8]))]
    body = b''.join(t.chunk() for t in [tempo] + tracks)
    return b'MThd' + struct.pack('>IHHH', 6, 1, len(tracks) + 1, PPQ) + body

# Drum keys of the General MIDI kit.
KICK, SNARE, SIDE, HAT, PEDAL, OPEN, TOM_LO, TOM_MID, TOM_HI, CRASH, RIDE, TAMB, SHAKER, CLAP = 36, 38, 37, 42, 44, 46, 45, 47, 50, 49, 51, 54, 70, 39

PIECES = {
    # Sunny walk, C major, 112 beats a minute: nylon guitar, flute, acoustic bass, a light kit.
    'bg_1': dict(bpm=112, meter=4, lead=73, comp=24, bass=32, pad=48, counter=11,
        a_chords=['C4 E4 G4', 'G3 B3 D4', 'A3 C4 E4', 'F3 A3 C4'] * 2,
        b_chords=['F3 A3 C4', 'G3 B3 D4', 'E3 G3 B3', 'A3 C4 E4', 'F3 A3 C4', 'G3 B3 D4', 'C4 E4 G4', 'G3 B3 D4'],
        a_bass='C3 G2 A2 F2 C3 G2 A2 F2', b_bass='F2 G2 E2 A2 F2 G2 C3 G2',
        a_lead='E5:1.5 D5:0.5 C5 E5  D5:1.5 B4:0.5 G4:2  C5 E5 A5:1.5 G5:0.5  F5 E5 C5:2  E5 G5 C6:1.5 B5:0.5  B5 A5:0.5 G5:0.5 D5:2  E5 A5 G5 E5  F5:1.5 E5:0.5 D5 C5',
        b_lead='A5:2 G5 F5  G5:1.5 F5:0.5 E5 D5  E5 G5 B5:2  A5:1.5 G5:0.5 E5:2  F5 A5 C6 A5  B5:0.5 A5:0.5 G5 D5:2  C6 B5:0.5 A5:0.5 G5 E5  F5 G5 D5:2',
        style='walk'),
    # Meadow waltz, F major in three, 92 beats a minute: electric piano, vibraphone, fretless bass, brushes.
    'bg_2': dict(bpm=92, meter=3, lead=11, comp=4, bass=35, pad=89, counter=71, counter_level=80,
        a_chords=['F3 A3 C4', 'D3 F3 A3', 'Bb2 D3 F3', 'C3 E3 G3'] * 2,
        b_chords=['Bb2 D3 F3', 'C3 E3 G3', 'A2 C3 E3', 'D3 F3 A3', 'G2 Bb2 D3', 'C3 E3 G3', 'F3 A3 C4', 'C3 E3 G3'],
        a_bass='F2 D2 Bb1 C2 F2 D2 Bb1 C2', b_bass='Bb1 C2 A1 D2 G1 C2 F2 C2',
        a_lead='A4 C5 F5  E5:2 D5  D5 F5 Bb5  A5:2 G5  F5 A5 C6  A5:2 F5  G5 F5 D5  E5:3',
        b_lead='D5 F5 Bb5  C6:2 G5  E5 G5 C6  A5:3  Bb5 A5 G5  F5:2 D5  E5 F5 G5  A5:2 G5',
        style='waltz'),
    # Bubbles, G major, 126 beats a minute: marimba, clarinet, pizzicato strings, a bright kit.
    'bg_3': dict(bpm=126, meter=4, lead=71, comp=12, bass=33, pad=45, counter=9,
        a_chords=['G3 B3 D4', 'E3 G3 B3', 'C3 E3 G3', 'D3 F#3 A3'] * 2,
        b_chords=['C3 E3 G3', 'D3 F#3 A3', 'B2 D3 F#3', 'E3 G3 B3', 'A2 C3 E3', 'D3 F#3 A3', 'G3 B3 D4', 'D3 F#3 A3'],
        a_bass='G2 E2 C2 D2 G2 E2 C2 D2', b_bass='C2 D2 B1 E2 A1 D2 G2 D2',
        a_lead='G5:0.5 R:0.5 B5:0.5 R:0.5 D6 B5  G5:0.5 R:0.5 E5:0.5 R:0.5 B4:2  C5:0.5 E5:0.5 G5:0.5 E5:0.5 C6 G5  F#5 E5:0.5 F#5:0.5 D5:2  B5:0.5 R:0.5 A5:0.5 B5:0.5 G5 D5  E5:0.5 F#5:0.5 G5:0.5 A5:0.5 B5:2  C6:0.5 B5:0.5 A5:0.5 G5:0.5 E5 G5  A5:1.5 F#5:0.5 D5:2',
        b_lead='E5:1.5 G5:0.5 C6:2  D6:1.5 C6:0.5 A5:2  B5 A5 G5 F#5  G5:1.5 E5:0.5 B4:2  C5 E5 A5 G5  F#5 A5 D6:2  B5:0.5 C6:0.5 D6 G5 B5  A5:1.5 G5:0.5 F#5:2',
        style='bounce'),
    # Friendly ghosts, D minor, 104 beats a minute: harpsichord, bassoon, celesta, pizzicato, toms.
    'halloween': dict(bpm=104, meter=4, lead=70, comp=6, bass=45, pad=49, counter=8,
        a_chords=['D3 F3 A3', 'Bb2 D3 F3', 'G2 Bb2 D3', 'A2 C#3 E3'] * 2,
        b_chords=['G2 Bb2 D3', 'A2 C3 E3', 'F2 A2 C3', 'D3 F3 A3', 'Bb2 D3 F3', 'C3 E3 G3', 'G2 Bb2 D3', 'A2 C#3 E3'],
        a_bass='D2 Bb1 G1 A1 D2 Bb1 G1 A1', b_bass='G1 A1 F1 D2 Bb1 C2 G1 A1',
        a_lead='D5:0.5 F5:0.5 A5:0.5 D6:0.5 C#6 A5  Bb5:1.5 A5:0.5 F5 D5  G5:0.5 Bb5:0.5 D6:0.5 Bb5:0.5 G5 D5  E5 C#5 A4:2  A5:0.5 R:0.5 A5:0.5 Bb5:0.5 A5 F5  D6 C6:0.5 Bb5:0.5 F5:2  G5 Bb5 D6 C6:0.5 Bb5:0.5  A5 G5:0.5 F5:0.5 E5:2',
        b_lead='Bb4:1.5 D5:0.5 G5:2  A5 G5 E5 C5  F5:1.5 A5:0.5 C6 A5  D6:3 R  D6 C6 Bb5 F5  G5:1.5 E5:0.5 C5:2  Bb4 D5 G5 Bb5  A5 E5 C#5:2',
        style='creep'),
}

# Form in sections of bars: intro groove, A, B, a break without drums, A again with the counter voice, B up high.
FORM = [('A', 8, 'lead'), ('B', 8, 'lead'), ('break', 4, None), ('A', 8, 'counter'), ('B', 8, 'lead_high')]

def comp_pattern(style, meter):
    """(beat in bar, beats, chord tones to use, velocity) for the accompaniment."""
    if style == 'waltz':
        return [(0, 1, 'low', 70), (1, 1, 'high', 52), (2, 1, 'high', 48)]
    if style == 'bounce':
        return [(0, 0.5, 'all', 68), (1, 0.5, 'arp0', 52), (1.5, 0.5, 'arp1', 50), (2, 0.5, 'all', 62), (3, 0.5, 'arp2', 52), (3.5, 0.5, 'arp1', 48)]
    if style == 'creep':
        return [(b * 0.5, 0.5, 'arp%d' % (b % 3), 58 if b % 2 == 0 else 46) for b in range(8)]
    return [(0, 1.5, 'all', 64), (1.5, 0.5, 'high', 48), (2, 1.5, 'all', 58), (3.5, 0.5, 'high', 46)]

def drums(kit, bar_start, meter, style, fill, crash):
    def hit(beat, key, vel): kit.note(bar_start + beat, 0.25, key, vel)
    if crash: hit(0, CRASH, 70)
    if style == 'waltz':
        hit(0, KICK, 70); hit(1, SIDE, 40); hit(2, SIDE, 36)
        for b in range(6): hit(b * 0.5, SHAKER, 40 if b % 2 == 0 else 28)
    elif style == 'creep':
        hit(0, KICK, 72); hit(2, TOM_LO, 58); hit(3.5, TOM_MID, 40)
        for b in range(4): hit(b + 0.5, PEDAL, 34)
    else:
        hit(0, KICK, 80); hit(2, KICK, 68); hit(1, SNARE if style == 'bounce' else SIDE, 60); hit(3, SNARE if style == 'bounce' else SIDE, 64)
        if style == 'bounce': hit(2.5, KICK, 52)
        for b in range(8): hit(b * 0.5, HAT, 46 if b % 2 == 0 else 30)
        if style == 'walk': hit(1.5, TAMB, 30); hit(3.5, TAMB, 30)
    if fill:
        # The last beats of a section roll down the toms into the next one.
        start = meter - 1.0
        for k, key in enumerate([TOM_HI, TOM_HI, TOM_MID, TOM_LO]):
            hit(start + k * 0.25, key, 56 + 6 * k)

def compose(name):
    p = PIECES[name]
    meter = p['meter']
    lead = Track(0, p['lead'], 100, 72, 50)
    comp = Track(1, p['comp'], 84, 50, 45)
    bass = Track(2, p['bass'], 100, 64, 20)
    pad = Track(3, p['pad'], 72, 80, 70)
    counter = Track(4, p['counter'], p.get('counter_level', 112), 40, 55)
    kit = Track(9, 0, 80, 64, 30)
    bar = 0
    for si, (section, bars, voice) in enumerate(FORM):
        chords = p['a_chords'] if section in ('A', 'break') else p['b_chords']
        roots = (p['a_bass'] if section in ('A', 'break') else p['b_bass']).split()
        melody = phrase(p['a_lead'] if section == 'A' else p['b_lead'])
        for k in range(bars):
            start = (bar + k) * meter
            tones = [pitch(n) for n in chords[k % len(chords)].split()]
            for beat, beats, which, vel in comp_pattern(p['style'], meter):
                if section == 'break': vel -= 4
                if which == 'all': keys = tones
                elif which == 'low': keys = [tones[0] - 12]
                elif which == 'high': keys = tones[1:]
                else: keys = [tones[int(which[3:]) % 3] + 12]
                for key in keys: comp.note(start + beat, beats * 0.95, key, vel)
            root = pitch(roots[k % len(roots)])
            while root < 40: root += 12  # nothing below E2: small speakers do not play it
            if section == 'break':
                bass.note(start, meter * 0.9, root, 84)
                for key in tones: pad.note(start, meter, key + 12, 72)
            else:
                bass.note(start, 1.0 if meter == 4 else 1.5, root, 92)
                bass.note(start + (2 if meter == 4 else 2), 1.0, root + 7 if k % 2 == 0 else root + 12, 74)
                if meter == 4: bass.note(start + 3.5, 0.5, root + 12 if k % 2 else root + 7, 62)
                # A held pad ties the bars together, so the level does not drop at each bar line.
                pad.note(start, meter, tones[0] + 12, 50)
                pad.note(start, meter, tones[2] + 12, 44)
                last = k == bars - 1
                drums(kit, start, meter, p['style'], fill=last, crash=(k == 0 and si > 0))
        # The tune over the section (a 4-bar tune plays twice); the break hums the first bars softly.
        if voice is not None:
            track = counter if voice == 'counter' else lead
            shift = 12 if voice == 'lead_high' and name != 'bg_3' else 0
            beat = bar * meter
            length = sum(b for _, b in melody)
            reps = max(1, round(bars * meter / length))
            for r in range(reps):
                for key, beats in melody:
                    if key is not None: track.note(beat, beats * 0.92, key + shift - (12 if voice == 'counter' and key > 84 else 0), (100 if voice == 'counter' else 84) if r == 0 else (94 if voice == 'counter' else 78))
                    beat += beats
        else:
            beat = bar * meter
            for key, beats in melody[:6]:
                if key is not None: counter.note(beat, beats, key - 12, 84)
                beat += beats * 2
        bar += bars
    seconds = bar * meter * 60.0 / p['bpm']
    return midi_file(p['bpm'], meter, [lead, comp, bass, pad, counter, kit]), seconds

if __name__ == '__main__':
    for name in PIECES:
        data, seconds = compose(name)
        print(name, len(data), 'bytes', '%.1f s' % seconds)
