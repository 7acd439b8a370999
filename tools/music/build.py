#!/usr/bin/env python3
"""Builds the background music: python3 tools/music/build.py [--check]

Writes the note files (content/audio/music/NAME.mid, from compose.py), renders each with
fluidsynth through the General MIDI SoundFont of Debian's fluid-soundfont-gm package, folds the
reverb tail that runs past the loop's end back onto its start (so the loop is seamless), scales
the track to one loudness (-18 LUFS) and encodes it to Ogg Vorbis with oggenc. music.lock.json
records the hash of every source and output and the tools' versions.

--check needs no tools: it fails when the note files differ from what compose.py writes, or when
a source or output no longer has the hash recorded (the game's tests check the same). With
fluidsynth and oggenc of the recorded versions at hand it also renders again and compares bytes.
"""
import array, hashlib, json, math, os, struct, subprocess, sys, tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, '..', '..'))
OUT = os.path.join(ROOT, 'content', 'audio', 'music')
LOCK = os.path.join(OUT, 'music.lock.json')
SOUNDFONT = '/usr/share/sounds/sf2/FluidR3_GM.sf2'
RATE, TARGET_LUFS, QUALITY = 44100, -18.0, 3
sys.path.insert(0, HERE)
import compose

def sha(data): return hashlib.sha256(data).hexdigest()

def file_sha(path):
    h = hashlib.sha256()
    with open(path, 'rb') as f:
        for block in iter(lambda: f.read(1 << 20), b''): h.update(block)
    return h.hexdigest()

def tool_versions():
    fs = subprocess.run(['fluidsynth', '--version'], capture_output=True, text=True).stdout.splitlines()[0].strip()
    og = subprocess.run(['oggenc', '--version'], capture_output=True, text=True).stdout.strip()
    return {'fluidsynth': fs, 'oggenc': og, 'soundfont': file_sha(SOUNDFONT)}

def read_float_wav(path):
    data = open(path, 'rb').read()
    pos, fmt, samples = 12, None, None
    while pos + 8 <= len(data):
        cid, size = data[pos:pos + 4], struct.unpack('<I', data[pos + 4:pos + 8])[0]
        body = data[pos + 8:pos + 8 + size]
        if cid == b'fmt ': fmt = struct.unpack('<HHIIHH', body[:16])
        elif cid == b'data': samples = array.array('f', body[:len(body) // 4 * 4])
        pos += 8 + size + (size & 1)
    if fmt is None or samples is None or fmt[1] != 2 or fmt[2] != RATE or fmt[5] != 32:
        raise SystemExit('%s: not 32-bit float stereo at %d Hz' % (path, RATE))
    return samples

def write_float_wav(path, samples):
    body = samples.tobytes()
    with open(path, 'wb') as f:
        f.write(b'RIFF' + struct.pack('<I', 36 + len(body)) + b'WAVE')
        f.write(b'fmt ' + struct.pack('<IHHIIHH', 16, 3, 2, RATE, RATE * 8, 8, 32))
        f.write(b'data' + struct.pack('<I', len(body)) + body)

def biquad(x, b0, b1, b2, a1, a2):
    y, x1, x2, y1, y2 = [0.0] * len(x), 0.0, 0.0, 0.0, 0.0
    for i, x0 in enumerate(x):
        y0 = b0 * x0 + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1, y2, y1 = x1, x0, y1, y0
        y[i] = y0
    return y

def k_weight(x):
    a, w = 10 ** (3.999843853973347 / 40), 2 * math.pi * 1681.974450955533 / RATE
    c, al = math.cos(w), math.sin(w) / (2 * 0.7071752369554196)
    sq = 2 * math.sqrt(a) * al
    a0 = (a + 1) - (a - 1) * c + sq
    x = biquad(x, a * ((a + 1) + (a - 1) * c + sq) / a0, -2 * a * ((a - 1) + (a + 1) * c) / a0, a * ((a + 1) + (a - 1) * c - sq) / a0,
               2 * ((a - 1) - (a + 1) * c) / a0, ((a + 1) - (a - 1) * c - sq) / a0)
    w = 2 * math.pi * 38.13547087602444 / RATE
    c, al = math.cos(w), math.sin(w) / (2 * 0.5003270373238773)
    a0 = 1 + al
    return biquad(x, (1 + c) / 2 / a0, -(1 + c) / a0, (1 + c) / 2 / a0, -2 * c / a0, (1 - al) / a0)

def loudness(samples):
    """Integrated loudness (K-weighted, 400 ms blocks, 75 % overlap, absolute and relative gates)."""
    chans = [k_weight(samples[ch::2]) for ch in (0, 1)]
    block, hop = int(0.4 * RATE), int(0.1 * RATE)
    sq = [[v * v for v in c] for c in chans]
    prefix = []
    for s in sq:
        acc, p = 0.0, [0.0]
        for v in s:
            acc += v
            p.append(acc)
        prefix.append(p)
    powers = [sum((p[i + block] - p[i]) / block for p in prefix) for i in range(0, len(sq[0]) - block + 1, hop)]
    lufs = lambda z: -0.691 + 10 * math.log10(z)
    loud = [z for z in powers if z > 0 and lufs(z) > -70]
    rel = lufs(sum(loud) / len(loud)) - 10
    kept = [z for z in loud if lufs(z) > rel]
    return lufs(sum(kept) / len(kept))

def render(name, midi_path, work):
    _, seconds = compose.compose(name)
    wav = os.path.join(work, name + '.wav')
    subprocess.run(['fluidsynth', '-n', '-i', '-q', '-F', wav, '-T', 'wav', '-O', 'float', '-r', str(RATE),
                    '-g', '0.5', '-R', '1', '-C', '0', SOUNDFONT, midi_path], check=True, stdin=subprocess.DEVNULL)
    raw = read_float_wav(wav)
    frames = int(round(seconds * RATE))
    loop = array.array('f', raw[:frames * 2])
    loop.extend([0.0] * (frames * 2 - len(loop)))
    for i, v in enumerate(raw[frames * 2:]):  # the tail that rings past the end sounds over the start
        if i >= len(loop): break
        loop[i] += v
    measured = loudness(loop)
    gain = 10 ** ((TARGET_LUFS - measured) / 20)
    scaled = array.array('f', (v * gain for v in loop))
    write_float_wav(wav, scaled)
    ogg = os.path.join(work, name + '.ogg')
    serial = int(sha(name.encode())[:7], 16)
    subprocess.run(['oggenc', '-Q', '-q', str(QUALITY), '-s', str(serial), '-o', ogg, wav], check=True)
    return open(ogg, 'rb').read(), measured, gain

def sources():
    return {'compose.py': file_sha(os.path.join(HERE, 'compose.py')), 'build.py': file_sha(os.path.join(HERE, 'build.py'))}

def check():
    problems = []
    lock = json.load(open(LOCK))
    if lock.get('sources') != sources(): problems.append('compose.py or build.py changed since the music was built')
    for name in compose.PIECES:
        mid = os.path.join(OUT, name + '.mid')
        data, _ = compose.compose(name)
        if not os.path.exists(mid) or open(mid, 'rb').read() != data: problems.append(name + '.mid differs from what compose.py writes')
        entry = lock['tracks'].get(name, {})
        if os.path.exists(mid) and entry.get('mid') != file_sha(mid): problems.append(name + '.mid does not have its recorded hash')
        ogg = os.path.join(OUT, name + '.ogg')
        if not os.path.exists(ogg) or entry.get('ogg') != file_sha(ogg): problems.append(name + '.ogg does not have its recorded hash')
    try:
        same_tools = tool_versions() == lock.get('tools')
    except (OSError, IndexError):
        same_tools = False
    if same_tools and not problems:
        with tempfile.TemporaryDirectory() as work:
            for name in compose.PIECES:
                data, _, _ = render(name, os.path.join(OUT, name + '.mid'), work)
                if sha(data) != lock['tracks'][name]['ogg']: problems.append(name + '.ogg differs from a new rendering')
    for p in problems: print('music:', p)
    print('music: %s%s' % ('out of date' if problems else 'up to date', '' if same_tools else ' (hashes only: fluidsynth, oggenc or the SoundFont are not the recorded ones)'))
    return 1 if problems else 0

def build():
    tracks = {}
    with tempfile.TemporaryDirectory() as work:
        for name in compose.PIECES:
            data, seconds = compose.compose(name)
            mid = os.path.join(OUT, name + '.mid')
            with open(mid, 'wb') as f: f.write(data)
            ogg, measured, gain = render(name, mid, work)
            with open(os.path.join(OUT, name + '.ogg'), 'wb') as f: f.write(ogg)
            tracks[name] = {'mid': sha(data), 'ogg': sha(ogg), 'seconds': round(seconds, 3), 'renderedLufs': round(measured, 2), 'gain': round(gain, 4)}
            print('music %s: %.1f s, rendered at %.1f LUFS, scaled by %.3f, %d bytes' % (name, seconds, measured, gain, len(ogg)))
    lock = {'sources': sources(), 'tools': tool_versions(), 'targetLufs': TARGET_LUFS, 'quality': QUALITY, 'tracks': tracks}
    with open(LOCK, 'w') as f:
        json.dump(lock, f, indent=1, sort_keys=True)
        f.write('\n')

if __name__ == '__main__':
    sys.exit(check() if '--check' in sys.argv[1:] else build())
