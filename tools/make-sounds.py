#!/usr/bin/env python3
"""Synthesises the game's sounds into assets/sounds/ as 16-bit mono WAV files.

Standard library only and deterministic: every sound draws its noise from its
own random.Random seeded from the sound's name, so a rerun writes identical
files. Loops are built to wrap seamlessly: noise is filtered over its own
periodic extension, modulations and tones complete whole cycles per loop, and
events that run past the end wrap round to the start.

Usage: tools/make-sounds.py [NAME ...]   (no names: write them all)
"""

import math
import os
import random
import struct
import sys
import wave
import zlib

SR = 44100
TAU = 2.0 * math.pi
PEAK_DB = -3.0
RMS_CEILING_DB = -14.0  # dense sounds (hums, tones) stop short of the peak target
MUSIC_PEAK_DB = -6.0  # the tune sits under the effects

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets", "sounds")


# --------------------------------------------------------------------------
# basics

def ns(sec):
    return int(round(sec * SR))


def zeros(n):
    return [0.0] * n


def rng_for(name):
    return random.Random(zlib.crc32(name.encode("utf-8")))


def mix(dst, src, at=0, gain=1.0, wrap=False):
    """Adds src into dst from sample `at`; wrap=True folds overflow to the start."""
    n = len(dst)
    for i, v in enumerate(src):
        j = at + i
        if j >= n or j < 0:
            if not wrap:
                if j >= n:
                    break
                continue
            j %= n
        dst[j] += v * gain
    return dst


def scale(x, g):
    return [v * g for v in x]


def midi(m):
    return 440.0 * 2.0 ** ((m - 69) / 12.0)


def white(n, rng):
    u = rng.uniform
    return [u(-1.0, 1.0) for _ in range(n)]


def fade(x, fin=0.002, fout=0.01):
    """Short raised-cosine fades so one-shots start and stop without clicks."""
    n = len(x)
    a, b = min(ns(fin), n // 2), min(ns(fout), n // 2)
    for i in range(a):
        x[i] *= 0.5 - 0.5 * math.cos(math.pi * i / a)
    for i in range(b):
        x[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / b)
    return x


def env_ad(n, attack, tau, hold=0.0):
    """Linear attack, optional hold, then exponential decay with time constant tau."""
    a, h = max(1, ns(attack)), ns(hold)
    out = [0.0] * n
    for i in range(n):
        if i < a:
            out[i] = i / a
        elif i < a + h:
            out[i] = 1.0
        else:
            out[i] = math.exp(-(i - a - h) / (tau * SR))
    return out


def env_bell(n, peak=0.5, width=0.25):
    """Gaussian hump peaking at fraction `peak` of the length."""
    out = [0.0] * n
    for i in range(n):
        t = i / n
        d = (t - peak) / width
        out[i] = math.exp(-d * d * 2.0)
    return out


def apply_env(x, e):
    return [a * b for a, b in zip(x, e)]


# --------------------------------------------------------------------------
# oscillators

def osc(n, freq, partials=((1.0, 1.0, None),), vib=(0.0, 0.0), phase0=0.0):
    """Sum of sine partials (ratio, amp, decay tau or None) over a shared phase.

    freq is Hz or a function of time in seconds; vib is (rate Hz, depth ratio).
    """
    fn = freq if callable(freq) else None
    f0 = 0.0 if fn else float(freq)
    vr, vd = vib
    ph = phase0
    parts = [(r, a, (math.exp(-1.0 / (d * SR)) if d else 1.0)) for r, a, d in partials]
    gains = [a for _, a, _ in parts]
    out = [0.0] * n
    for i in range(n):
        t = i / SR
        f = fn(t) if fn else f0
        if vd:
            f *= 1.0 + vd * math.sin(TAU * vr * t)
        ph += TAU * f / SR
        s = 0.0
        for k, (r, _, dec) in enumerate(parts):
            s += gains[k] * math.sin(r * ph)
            gains[k] *= dec
        out[i] = s
    return out


def glide(f0, f1, dur, curve=1.0):
    """Exponential glide from f0 to f1 over dur seconds, then holds f1."""
    def f(t):
        u = min(1.0, t / dur) ** curve
        return f0 * (f1 / f0) ** u
    return f


def note(freq, dur, partials, attack=0.005, tau=0.4, hold=0.0, tail=0.0, vib=(0.0, 0.0)):
    n = ns(dur + tail)
    return fade(apply_env(osc(n, freq, partials, vib), env_ad(n, attack, tau, hold)), 0.0, 0.008)


BELL = ((1.0, 1.0, 1.1), (2.0, 0.45, 0.6), (2.76, 0.22, 0.35), (4.07, 0.12, 0.2), (5.4, 0.05, 0.12))
MARIMBA = ((1.0, 1.0, None), (2.0, 0.12, 0.25), (4.0, 0.10, 0.06), (9.2, 0.03, 0.015))
SOFT = ((1.0, 1.0, None), (2.0, 0.25, None), (3.0, 0.06, None))


def harmonic_pluck(freq, dur, bright=1.2, count=6, tau=0.3):
    parts = tuple((float(k), 1.0 / k ** bright, tau / (1.0 + 0.6 * (k - 1))) for k in range(1, count + 1))
    n = ns(dur)
    return fade(apply_env(osc(n, freq, parts), env_ad(n, 0.003, 10.0)), 0.0, 0.03)


# --------------------------------------------------------------------------
# filters (cutoff: Hz, or a function of the sample index)

def lowpass1(x, fc):
    a = 1.0 - math.exp(-TAU * fc / SR)
    y, out = 0.0, [0.0] * len(x)
    for i, v in enumerate(x):
        y += a * (v - y)
        out[i] = y
    return out


def highpass1(x, fc):
    lp = lowpass1(x, fc)
    return [a - b for a, b in zip(x, lp)]


def svf(x, fc, q=0.707, mode="low", step=16):
    """Zero-delay-feedback state-variable filter; fc may vary per sample."""
    n = len(x)
    out = [0.0] * n
    ic1 = ic2 = 0.0
    k = 1.0 / q
    get = fc if callable(fc) else (lambda i: fc)
    sel = {"low": 0, "band": 1, "high": 2}[mode]
    for start in range(0, n, step):
        f = min(max(get(start), 10.0), SR * 0.45)
        g = math.tan(math.pi * f / SR)
        a1 = 1.0 / (1.0 + g * (g + k))
        a2 = g * a1
        a3 = g * a2
        for i in range(start, min(start + step, n)):
            v0 = x[i]
            v3 = v0 - ic2
            v1 = a1 * ic1 + a2 * v3
            v2 = ic2 + a2 * ic1 + a3 * v3
            ic1 = 2.0 * v1 - ic1
            ic2 = 2.0 * v2 - ic2
            out[i] = v2 if sel == 0 else (v1 if sel == 1 else v0 - k * v1 - v2)
    return out


def periodic(fn, x):
    """Runs a filter chain over two periods of x and keeps the second: the
    result wraps without a seam because the state at its start is the state
    at its end."""
    n = len(x)
    return fn(x + x)[n:]


def loop_lfo(n, cycles, phase=0.0):
    """Sine LFO completing whole cycles over n samples, as a function of index."""
    return lambda i: math.sin(TAU * cycles * (i % n) / n + phase)


def whole_cycles(freq, n):
    """Nearest frequency that completes a whole number of cycles in n samples."""
    c = max(1, round(freq * n / SR))
    return c * SR / n


# --------------------------------------------------------------------------
# building blocks

def noise_burst(rng, dur, fc, q=0.8, mode="band", attack=0.002, tau=0.05):
    n = ns(dur)
    return fade(apply_env(svf(white(n, rng), fc, q, mode), env_ad(n, attack, tau)), 0.0, min(0.01, dur / 4))


def thump(f0, f1, dur, tau, sweep=0.05):
    n = ns(dur)
    return fade(apply_env(osc(n, glide(f0, f1, sweep)), env_ad(n, 0.002, tau)), 0.0, min(0.02, dur / 4))


def bubble(f0, dur, rise=2.2):
    """Rising-pitch sine blip: the sound of a bubble forming and popping."""
    n = ns(dur)
    f = glide(f0, f0 * rise, dur)
    e = env_ad(n, 0.003, dur * 0.35)
    return fade(apply_env(osc(n, f, ((1.0, 1.0, None),)), e), 0.0, dur / 4)


def click(rng, dur=0.006, fc=3000.0, q=1.5):
    return svf(noise_burst(rng, dur, fc, q, attack=0.0005, tau=dur / 3), 7000.0, 0.7, "low")


def rms_norm(x):
    return math.sqrt(sum(v * v for v in x) / max(1, len(x)))


def dc_remove(x):
    m = sum(x) / max(1, len(x))
    return [v - m for v in x]


# --------------------------------------------------------------------------
# registry sounds

def s_clicked(rng):
    n = ns(0.14)
    body = apply_env(osc(n, glide(880.0, 420.0, 0.05), ((1.0, 1.0, None), (2.0, 0.18, 0.02))),
                     env_ad(n, 0.002, 0.035))
    x = mix(body, click(rng, 0.008, 2500.0), gain=0.25)
    return x


def s_touch(rng):
    n = ns(0.09)
    return apply_env(osc(n, glide(1250.0, 1550.0, 0.03), ((1.0, 1.0, None), (2.0, 0.1, None))),
                     env_ad(n, 0.002, 0.022))


def s_complete(rng):
    x = zeros(ns(1.25))
    notes = [(72, 0.0), (76, 0.11), (79, 0.22), (84, 0.33), (88, 0.48), (91, 0.55)]
    for m, t in notes:
        g = 0.55 if m > 84 else 1.0
        mix(x, note(midi(m), 0.9 - t * 0.5, BELL, attack=0.003, tau=0.7), ns(t), g)
    return x


def s_sticker(rng):
    peel_d = 0.26
    n = ns(peel_d)
    peel = svf(white(n, rng), lambda i: 700.0 * (6.0 ** (i / n)), 2.0, "band")
    peel = apply_env(peel, [(i / n) ** 1.5 * (0.6 + 0.4 * math.sin(TAU * 38 * i / SR) ** 2) for i in range(n)])
    peel = fade(peel, 0.0, 0.012)
    x = zeros(ns(0.42))
    mix(x, peel, 0, 0.7)
    mix(x, apply_env(osc(ns(0.12), glide(520.0, 900.0, 0.025)), env_ad(ns(0.12), 0.002, 0.03)), n - ns(0.01), 0.9)
    return x


def s_garbage(rng):
    # boing: a spring wobble whose pitch settles, then a soft plop into the bin
    n = ns(0.45)

    def f(t):
        return (180.0 + 350.0 * t) * (1.0 + 0.22 * math.exp(-t * 2.5) * math.sin(TAU * 13.0 * t))
    boing = apply_env(osc(n, f, ((1.0, 1.0, None), (2.0, 0.25, 0.15), (3.0, 0.08, 0.08))),
                      env_ad(n, 0.004, 0.2))
    boing = fade(boing, 0.0, 0.03)
    x = zeros(ns(0.75))
    mix(x, boing, 0, 0.9)
    mix(x, thump(240.0, 90.0, 0.25, 0.06, 0.06), ns(0.42), 1.0)
    mix(x, noise_burst(rng, 0.08, 600.0, 0.7, tau=0.02), ns(0.42), 0.25)
    return x


def s_dust(rng):
    # cloth wiping: four soft brush strokes in two seconds
    n = ns(2.0)
    strokes = loop_lfo(n, 4)
    body = periodic(lambda s: svf(svf(s, 2400.0, 0.6, "band"), 5000.0, 0.7, "low"), white(n, rng))
    low = periodic(lambda s: svf(s, 500.0, 0.7, "band"), white(n, rng))
    e = [0.3 + 0.7 * (0.5 + 0.5 * strokes(i)) ** 2 for i in range(n)]
    return dc_remove([(b + 0.5 * l) * g for b, l, g in zip(body, low, e)])


def s_vaccum(rng):
    n = ns(2.0)
    wob = loop_lfo(n, 3)
    air = periodic(lambda s: svf(s, lambda i: 1100.0 + 150.0 * wob(i), 0.9, "band"), white(n, rng))
    hiss = periodic(lambda s: svf(s, 3200.0, 1.2, "band"), white(n, rng))
    motor_f = whole_cycles(118.0, n)
    whine_f = whole_cycles(1770.0, n)
    motor = osc(n, motor_f, ((1.0, 0.6, None), (2.0, 0.35, None), (3.0, 0.2, None), (5.0, 0.06, None)))
    whine = osc(n, whine_f)
    x = [0.9 * a + 0.25 * h + 0.28 * m + 0.03 * w for a, h, m, w in zip(air, hiss, motor, whine)]
    return dc_remove(x)


def s_viper(rng):
    # wiper: two sweeps (there and back) per loop, each a swish with a small squeak
    n = ns(1.6)
    half = n // 2
    swish = periodic(lambda s: svf(svf(s, lambda i: 1800.0 + 900.0 * math.sin(TAU * (i % n) / half), 0.9, "band"),
                                   4500.0, 0.7, "low"), white(n, rng))
    e = [0.15 + 0.85 * math.sin(math.pi * (i % half) / half) ** 2 for i in range(n)]
    x = [a * b for a, b in zip(swish, e)]
    sq_n = ns(0.16)
    for k in range(2):
        f0 = 1450.0 + 120.0 * k
        squeak = apply_env(osc(sq_n, f0, ((1.0, 1.0, None), (2.0, 0.15, None)), vib=(32.0, 0.025)),
                           env_bell(sq_n, 0.45, 0.28))
        mix(x, squeak, k * half + int(half * 0.72), 0.32, wrap=True)
    return dc_remove(x)


def s_erase(rng):
    # chalk eraser: quick rough rubs, eight per loop
    n = ns(1.6)
    rubs = loop_lfo(n, 8)
    felt = periodic(lambda s: svf(svf(s, 900.0, 0.8, "band"), 2600.0, 0.7, "low"), white(n, rng))
    grit = periodic(lambda s: svf(s, 60.0, 0.7, "low"), white(n, rng))
    gp = max(abs(v) for v in grit) or 1.0
    x = [f * (0.25 + 0.75 * (0.5 + 0.5 * rubs(i)) ** 1.5) * (0.7 + 0.3 * grit[i] / gp)
         for i, f in enumerate(felt)]
    return dc_remove(x)


def s_water(rng):
    n = ns(2.0)
    sway = loop_lfo(n, 2)
    spray = periodic(lambda s: svf(highpass1(s, 1500.0), lambda i: 5200.0 + 700.0 * sway(i), 0.5, "band"),
                     white(n, rng))
    rush = periodic(lambda s: svf(s, 900.0, 0.6, "band"), white(n, rng))
    flutter = periodic(lambda s: svf(s, 8.0, 0.7, "low"), white(n, rng))
    fp = max(abs(v) for v in flutter) or 1.0
    x = [(a + 0.35 * b) * (0.85 + 0.15 * flutter[i] / fp) for i, (a, b) in enumerate(zip(spray, rush))]
    return dc_remove(x)


def s_play(rng):
    x = zeros(ns(1.05))
    seq = [(67, 0.0, 0.1), (72, 0.1, 0.1), (76, 0.2, 0.1), (79, 0.3, 0.12), (76, 0.42, 0.08), (84, 0.5, 0.5)]
    for m, t, d in seq:
        mix(x, note(midi(m), d, MARIMBA, attack=0.004, tau=0.09 + d * 0.6, tail=0.25), ns(t), 0.8)
    for m in (64, 67, 72):
        mix(x, note(midi(m), 0.5, SOFT, attack=0.01, tau=0.35, tail=0.05), ns(0.5), 0.22)
    mix(x, thump(150.0, 60.0, 0.2, 0.06), ns(0.5), 0.4)
    return x


# --------------------------------------------------------------------------
# music: 16 bars at 128 bpm in C major, loops seamlessly

BPM = 128.0
EIGHTH = 60.0 / BPM / 2.0

CHORDS = {
    "C": (48, (60, 64, 67)), "Am": (45, (57, 60, 64)), "F": (41, (57, 60, 65)),
    "G": (43, (55, 59, 62)), "Dm": (50, (57, 62, 65)), "Em": (40, (55, 59, 64)),
}
# one entry per bar; "Dm/G" splits the bar in halves
PROGRESSION = ["C", "Am", "F", "G", "C", "Am", "Dm/G", "C",
               "F", "G", "Em", "Am", "F", "G", "C", "G"]

N = {"G4": 67, "A4": 69, "B4": 71, "C5": 72, "D5": 74, "E5": 76, "F5": 77, "G5": 79, "A5": 81, "C6": 84}
# melody per bar: (note or None for a rest, length in eighths), eight eighths per bar
MELODY = [
    [("E5", 2), ("G5", 2), ("E5", 1), ("D5", 1), ("C5", 2)],
    [("A4", 2), ("C5", 2), ("E5", 3), (None, 1)],
    [("F5", 2), ("E5", 1), ("D5", 1), ("C5", 2), ("A4", 2)],
    [("G4", 1), ("B4", 1), ("D5", 2), ("G5", 2), ("F5", 2)],
    [("E5", 2), ("G5", 2), ("C6", 2), ("G5", 2)],
    [("A5", 2), ("G5", 1), ("E5", 1), ("C5", 2), ("E5", 2)],
    [("D5", 2), ("F5", 2), ("B4", 2), ("D5", 2)],
    [("C5", 4), (None, 2), ("G4", 2)],
    [("A4", 2), ("C5", 2), ("F5", 3), ("E5", 1)],
    [("D5", 2), ("B4", 2), ("G4", 2), ("B4", 2)],
    [("E5", 2), ("G5", 2), ("B4", 2), ("E5", 2)],
    [("C5", 2), ("E5", 2), ("A5", 4)],
    [("A5", 2), ("G5", 1), ("F5", 1), ("E5", 2), ("F5", 2)],
    [("D5", 2), ("G5", 2), ("F5", 2), ("D5", 2)],
    [("E5", 2), ("C5", 2), ("G4", 2), ("C5", 2)],
    [("D5", 4), ("B4", 2), ("D5", 2)],
]


def at8(e):
    return int(round(e * EIGHTH * SR))


def s_music(rng):
    bars = len(PROGRESSION)
    n = at8(bars * 8)
    x = zeros(n)
    # chords per half bar
    halves = []
    for name in PROGRESSION:
        a, b = (name.split("/") + [name])[:2]
        halves += [a, b]
    # pad: soft sustained triads, one per half bar, legato into the next
    for h, name in enumerate(halves):
        _, tri = CHORDS[name]
        d = 4 * EIGHTH
        for m in tri:
            e = note(midi(m), d, ((1.0, 1.0, None), (2.0, 0.08, None)), attack=0.12, tau=1.2, tail=0.12)
            mix(x, fade(e, 0.12, 0.14), at8(h * 4), 0.035, wrap=True)
    # bass: root, root, fifth, root per half bar pattern
    for h, name in enumerate(halves):
        root, _ = CHORDS[name]
        pattern = [(0, 2, root), (2, 1, root), (3, 1, root + 7)] if h % 2 == 0 else \
                  [(0, 2, root), (2, 2, root + 7)]
        for e0, d, m in pattern:
            bn = note(midi(m), d * EIGHTH, ((1.0, 1.0, None), (2.0, 0.45, None), (3.0, 0.18, None), (4.0, 0.06, None)),
                      attack=0.008, tau=0.35, tail=0.05)
            mix(x, fade(bn, 0.008, 0.05), at8(h * 4 + e0), 0.22, wrap=True)
    # off-beat chord plucks (two per half bar)
    for h, name in enumerate(halves):
        _, tri = CHORDS[name]
        for off in (1, 3):
            for j, m in enumerate(tri):
                p = harmonic_pluck(midi(m), 0.4, bright=1.3, count=5, tau=0.14)
                mix(x, fade(p, 0.002, 0.05), at8(h * 4 + off) + ns(0.007 * j), 0.06, wrap=True)
    # melody
    for b, bar in enumerate(MELODY):
        e = b * 8
        for name, d in bar:
            if name:
                v = note(midi(N[name]), d * EIGHTH, MARIMBA, attack=0.004, tau=0.16 + 0.07 * d, tail=0.25)
                mix(x, fade(v, 0.004, 0.06), at8(e), 0.3, wrap=True)
                # an octave-up shimmer, very quiet
                s = note(midi(N[name] + 12), d * EIGHTH, ((1.0, 1.0, None),), attack=0.004, tau=0.12, tail=0.1)
                mix(x, fade(s, 0.004, 0.04), at8(e), 0.03, wrap=True)
            e += d
    # percussion: soft kick on 1 and 3, light clap on 2 and 4, shaker on every eighth
    kick = fade(thump(120.0, 48.0, 0.22, 0.08, 0.07))
    for q in range(bars * 4):
        e = q * 2
        if q % 2 == 0:
            mix(x, kick, at8(e), 0.3, wrap=True)
        else:
            mix(x, fade(noise_burst(rng, 0.12, 1600.0, 0.9, tau=0.035)), at8(e), 0.07, wrap=True)
        for off in (0, 1):
            sh = fade(noise_burst(rng, 0.05, 7000.0, 1.0, "high", attack=0.004, tau=0.012), 0.004, 0.01)
            mix(x, sh, at8(e + off), 0.022 if off == 0 else 0.035, wrap=True)
    return dc_remove(x)


# --------------------------------------------------------------------------
# effect clips

def s_bite(rng):
    x = zeros(ns(0.3))
    mix(x, thump(200.0, 90.0, 0.12, 0.03), 0, 0.6)
    for k in range(5):
        t = 0.004 + k * 0.018 + rng.uniform(0, 0.008)
        mix(x, noise_burst(rng, 0.05, 2200.0 + 900.0 * rng.random(), 1.8, tau=0.01), ns(t), 0.9 - 0.12 * k)
    mix(x, noise_burst(rng, 0.18, 1200.0, 0.7, tau=0.04), 0, 0.25)
    return x


def s_cheese(rng):
    # grating: four short scrapes
    x = zeros(ns(0.7))
    for k in range(4):
        d = 0.12
        m = ns(d)
        g = svf(white(m, rng), lambda i, m=m: 2600.0 + 1800.0 * i / m, 3.0, "band")
        g = apply_env(g, [math.sin(math.pi * i / m) * (0.6 + 0.4 * math.sin(TAU * 160 * i / SR)) for i in range(m)])
        mix(x, g, ns(0.03 + k * 0.16), 1.0)
    return x


def s_jug(rng):
    # glug-glug: bubbles of rising pitch, spaced unevenly
    x = zeros(ns(0.95))
    t = 0.0
    for k in range(6):
        f0 = 180.0 + 25.0 * k + rng.uniform(-15, 15)
        mix(x, bubble(f0, 0.09, 1.9), ns(t), 1.0)
        mix(x, noise_burst(rng, 0.06, 500.0, 0.8, tau=0.02), ns(t), 0.15)
        t += 0.13 + rng.uniform(-0.02, 0.03)
    return x


def s_pouring(rng):
    n = ns(1.5)
    body = svf(white(n, rng), lambda i: 450.0 * 2.4 ** (i / n), 2.5, "band")
    hiss = svf(white(n, rng), 2500.0, 0.6, "band")
    e = [min(1.0, i / ns(0.08)) * min(1.0, (n - i) / ns(0.25)) for i in range(n)]
    x = [(b + 0.2 * h) * g for b, h, g in zip(body, hiss, e)]
    level = rms_norm(body)
    for _ in range(8):
        t = rng.uniform(0.1, 1.2)
        mix(x, bubble(rng.uniform(600, 1100), 0.03, 1.6), ns(t), 1.5 * level)
    return x


def s_scissors(rng):
    x = zeros(ns(0.55))
    for t in (0.02, 0.28):
        m = ns(0.09)
        sh = svf(white(m, rng), lambda i, m=m: 3000.0 + 3000.0 * i / m, 2.0, "band")
        mix(x, fade(apply_env(sh, [(i / m) ** 1.2 for i in range(m)]), 0.0, 0.006), ns(t), 0.35)
        mix(x, note(3100.0, 0.05, ((1.0, 1.0, None), (1.51, 0.5, None)), attack=0.0008, tau=0.012), ns(t + 0.088), 0.8)
        mix(x, click(rng, 0.008, 4500.0, 2.0), ns(t + 0.088), 0.6)
    return x


def s_frying(rng):
    # sizzle: steady hiss plus sparse crackles placed around the loop
    n = ns(2.0)
    hiss = periodic(lambda s: svf(highpass1(s, 2500.0), 6500.0, 0.6, "low"), white(n, rng))
    x = scale(hiss, 0.6)
    for _ in range(170):
        t = rng.randrange(n)
        c = noise_burst(rng, 0.012, rng.uniform(2500.0, 7000.0), 1.5, attack=0.0003, tau=rng.uniform(0.001, 0.004))
        mix(x, c, t, rng.uniform(0.3, 0.8), wrap=True)
    return dc_remove(x)


def s_chop(rng):
    x = zeros(ns(0.22))
    mix(x, thump(190.0, 95.0, 0.16, 0.035, 0.04), 0, 1.0)
    mix(x, click(rng, 0.012, 2200.0, 1.2), 0, 0.7)
    mix(x, note(2600.0, 0.03, ((1.0, 1.0, None),), attack=0.0005, tau=0.008), 0, 0.15)
    return x


def s_cutting(rng):
    x = zeros(ns(0.85))
    for k, t in enumerate((0.0, 0.24, 0.48)):
        c = s_chop(rng)
        mix(x, c, ns(t), 1.0 - 0.08 * k)
    return x


def s_flour(rng):
    n = ns(0.6)
    poof = svf(white(n, rng), lambda i: 1500.0 - 1000.0 * i / n, 0.7, "low")
    x = apply_env(poof, env_ad(n, 0.02, 0.12))
    for _ in range(18):
        t = rng.uniform(0.02, 0.35)
        mix(x, noise_burst(rng, 0.01, rng.uniform(4000, 7000), 2.0, attack=0.0005, tau=0.002), ns(t), 0.15)
    return x


def s_boiling(rng):
    # bubbles of random size scattered round the loop over a low simmer
    n = ns(2.0)
    simmer = periodic(lambda s: svf(s, 350.0, 0.8, "band"), white(n, rng))
    x = scale(simmer, 0.25)
    for _ in range(46):
        f0 = rng.uniform(220.0, 650.0)
        d = rng.uniform(0.025, 0.06)
        mix(x, bubble(f0, d, rng.uniform(1.6, 2.4)), rng.randrange(n), rng.uniform(0.25, 0.6), wrap=True)
    return dc_remove(x)


def s_blender(rng):
    n = ns(1.6)
    env = [min(1.0, i / ns(0.05)) * min(1.0, (n - i) / ns(0.3)) for i in range(n)]

    def f(t):
        up = 55.0 + 125.0 * (1.0 - math.exp(-t / 0.18))
        down = 1.0 - 0.35 * max(0.0, (t - 1.3) / 0.3)
        return up * down
    motor = osc(n, f, tuple((float(k), 0.7 / k, None) for k in range(1, 9)))
    motor = svf(motor, 1400.0, 0.7, "low")
    grind = svf(white(n, rng), 1800.0, 1.0, "band")
    chop = [0.7 + 0.3 * math.sin(TAU * 14.0 * i / SR) for i in range(n)]
    return [(0.55 * m + 0.4 * g * c) * e for m, g, c, e in zip(motor, grind, chop, env)]


def s_stir(rng):
    # spoon round a bowl: two circles a second, a faint clink on each
    n = ns(2.0)
    laps = loop_lfo(n, 4)
    scrape = periodic(lambda s: svf(s, lambda i: 1300.0 + 400.0 * laps(i), 1.4, "band"), white(n, rng))
    x = [v * (0.35 + 0.65 * (0.5 + 0.5 * laps(i)) ** 2) for i, v in enumerate(scrape)]
    for k in range(4):
        ck = note(2350.0 + 40.0 * k, 0.12, ((1.0, 1.0, None), (2.7, 0.3, 0.02)), attack=0.001, tau=0.03)
        mix(x, ck, int(n * (k + 0.25) / 4), 0.18, wrap=True)
    return dc_remove(x)


def s_pop(rng):
    n = ns(0.12)
    x = apply_env(osc(n, glide(420.0, 1250.0, 0.03), ((1.0, 1.0, None), (2.0, 0.12, None))), env_ad(n, 0.001, 0.025))
    return mix(x, click(rng, 0.005, 3500.0), 0, 0.3)


def s_splash(rng):
    n = ns(0.5)
    body = svf(white(n, rng), lambda i: 3200.0 * 0.3 ** (i / n), 0.8, "band")
    x = zeros(ns(0.8))
    mix(x, apply_env(body, env_ad(n, 0.004, 0.1)), 0, 1.0)
    mix(x, thump(160.0, 70.0, 0.15, 0.04), 0, 0.4)
    for _ in range(7):
        mix(x, bubble(rng.uniform(700, 1500), 0.035, 1.8), ns(rng.uniform(0.12, 0.6)), 0.25)
    return x


def s_sprinkle(rng):
    # A first handful lands at once, so a drop is heard over the music the moment it lands;
    # the rest patters down, densest at the start.
    x = zeros(ns(0.55))
    mix(x, noise_burst(rng, 0.12, 5000.0, 0.8, attack=0.001, tau=0.05), 0, 1.0)
    for _ in range(70):
        t = 0.45 * rng.random() ** 1.6
        g = 0.6 * (1.0 - t * 1.6)
        mix(x, noise_burst(rng, 0.01, rng.uniform(3500, 8000), 2.0, attack=0.0003, tau=0.002), ns(t), max(0.15, g))
    # Softly saturated, so its grains do not hold the level down to their peaks.
    peak = max(abs(v) for v in x) or 1.0
    return [math.tanh(3.0 * v / peak) for v in x]


def s_knob(rng):
    x = zeros(ns(0.22))
    for k, t in enumerate((0.0, 0.045, 0.09)):
        mix(x, click(rng, 0.006, 2800.0, 2.0), ns(t), 0.5 if k < 2 else 1.0)
        mix(x, note(2200.0 if k < 2 else 1650.0, 0.04, ((1.0, 1.0, None),), attack=0.0005, tau=0.01), ns(t), 0.3)
    mix(x, thump(300.0, 180.0, 0.08, 0.02), ns(0.09), 0.4)
    return x


def s_fire_on(rng):
    n = ns(1.0)
    x = zeros(n)
    mix(x, click(rng, 0.006, 3500.0, 2.0), 0, 0.7)
    mix(x, click(rng, 0.006, 3500.0, 2.0), ns(0.06), 0.7)
    wn = ns(0.9)
    wh = svf(white(wn, rng), lambda i: 250.0 + 1800.0 * math.sin(math.pi * min(1.0, i / (wn * 0.35))) ** 2 * (0.4 if i > wn * 0.35 else 1.0), 0.6, "low")
    e = [min(1.0, i / ns(0.12)) * (1.0 if i < ns(0.3) else math.exp(-(i - ns(0.3)) / ns(0.25))) for i in range(wn)]
    mix(x, fade(apply_env(wh, e), 0.0, 0.15), ns(0.08), 1.0)
    return x


def s_yum(rng):
    # "mm-MMM": a hummed, smiling two-note voice with a closed-mouth formant
    x = zeros(ns(0.95))

    def voice(f, dur, vib):
        m = ns(dur)
        src = osc(m, f, tuple((float(k), 1.0 / k ** 1.6, None) for k in range(1, 10)), vib=vib)
        src = svf(src, 300.0, 2.0, "band")
        src = [a + 0.3 * b for a, b in zip(svf(src, 900.0, 0.7, "low"), src)]
        e = [min(1.0, i / ns(0.04)) * min(1.0, (m - i) / ns(0.08)) for i in range(m)]
        return apply_env(src, e)
    mix(x, voice(330.0, 0.2, (5.5, 0.004)), ns(0.01), 0.8)

    def contour(t):
        if t < 0.18:
            return 350.0 * (440.0 / 350.0) ** (t / 0.18)
        return 440.0 * (392.0 / 440.0) ** min(1.0, (t - 0.18) / 0.3)
    mix(x, voice(contour, 0.62, (5.5, 0.012)), ns(0.28), 1.0)
    return x


def s_bell(rng):
    return note(midi(88), 1.4, BELL, attack=0.001, tau=3.0)


def s_whoosh(rng):
    n = ns(0.6)
    w = svf(white(n, rng), lambda i: 300.0 * (8.0 ** math.sin(math.pi * i / n)), 1.2, "band")
    return apply_env(w, env_bell(n, 0.45, 0.22))


def s_car_horn(rng):
    x = zeros(ns(0.5))
    for t in (0.0, 0.24):
        m = ns(0.17)
        tones = [a + b for a, b in zip(osc(m, 440.0, tuple((float(k), 1.0 / k, None) for k in (1, 2, 3, 4, 5))),
                                        osc(m, 554.37, tuple((float(k), 1.0 / k, None) for k in (1, 2, 3, 4, 5))))]
        tones = svf(tones, 1800.0, 0.8, "low")
        e = [min(1.0, i / ns(0.012)) * min(1.0, (m - i) / ns(0.03)) for i in range(m)]
        mix(x, apply_env(tones, e), ns(t), 1.0)
    return x


def s_engine(rng):
    # small putt-putt engine: 24 firings a second, each a muffled thump
    n = ns(2.0)
    x = zeros(n)
    firings = 48
    period = n / firings
    for k in range(firings):
        p = thump(95.0 + rng.uniform(-6, 6), 55.0, 0.07, 0.018, 0.03)
        mix(x, p, int(k * period + rng.uniform(-40, 40)), 0.8 + 0.3 * rng.random(), wrap=True)
    hum = osc(n, whole_cycles(48.0, n), ((1.0, 0.25, None), (2.0, 0.2, None), (3.0, 0.08, None)))
    rumble = periodic(lambda s: svf(s, 220.0, 0.8, "low"), white(n, rng))
    x = [a + b + 0.6 * c for a, b, c in zip(x, hum, rumble)]
    return dc_remove(periodic(lambda s: svf(s, 900.0, 0.7, "low"), x))


def s_boost(rng):
    n = ns(1.1)
    x = zeros(n)
    t = 0.0
    while t < 0.95:
        rate = 22.0 + 40.0 * min(1.0, t / 0.7)
        mix(x, thump(110.0 + 60.0 * t, 60.0 + 40.0 * t, 0.06, 0.015, 0.02), ns(t), 0.7)
        t += 1.0 / rate
    x = svf(x, 1200.0, 0.7, "low")
    w = svf(white(n, rng), lambda i: 400.0 * 6.0 ** min(1.0, i / (n * 0.7)), 1.0, "band")
    e = [min(1.0, i / ns(0.4)) * min(1.0, (n - i) / ns(0.25)) for i in range(n)]
    return [a * min(1.0, (n - i) / ns(0.2)) + 0.8 * b * c for i, (a, b, c) in enumerate(zip(x, w, e))]


def s_crab(rng):
    # silly squeaks plus a snip-snip of claws
    x = zeros(ns(0.7))
    # A snip first, so a tap is answered at once.
    mix(x, click(rng, 0.01, 3800.0, 2.5), 0, 0.9)
    for k, (t, f0, f1) in enumerate(((0.05, 900.0, 1500.0), (0.22, 1100.0, 1700.0))):
        m = ns(0.14)

        def f(tt, f0=f0, f1=f1):
            u = tt / 0.14
            return f0 + (f1 - f0) * math.sin(math.pi * u)
        sq = osc(m, f, ((1.0, 1.0, None), (2.0, 0.35, None), (3.0, 0.15, None)), vib=(28.0, 0.03))
        sq = svf(sq, 2200.0, 1.5, "low")
        mix(x, apply_env(sq, env_bell(m, 0.5, 0.3)), ns(t), 0.8)
    for t in (0.4, 0.52):
        mix(x, click(rng, 0.01, 3800.0, 2.5), ns(t), 0.9)
        mix(x, note(2900.0, 0.04, ((1.0, 1.0, None),), attack=0.0005, tau=0.008), ns(t), 0.35)
    return x


def s_hint(rng):
    x = zeros(ns(0.95))
    pent = [84, 86, 88, 91, 93, 96]
    for k in range(7):
        m = pent[(k * 2) % len(pent)] if k < 6 else 96
        mix(x, note(midi(m), 0.3, ((1.0, 1.0, None), (2.0, 0.2, 0.05)), attack=0.003, tau=0.15), ns(0.06 * k + rng.uniform(0, 0.01)), 0.5)
    mix(x, note(midi(91), 0.5, BELL, attack=0.003, tau=0.5), ns(0.42), 0.5)
    return x


def brass(freq, dur, vib=(0.0, 0.0)):
    n = ns(dur + 0.15)
    parts = tuple((float(k), 1.0 / k ** 1.2, None) for k in range(1, 8))
    raw = osc(n, freq, parts, vib)
    bright = svf(raw, lambda i: 900.0 + 2600.0 * min(1.0, i / ns(0.05)) * math.exp(-i / ns(0.4)), 0.8, "low")
    e = [min(1.0, i / ns(0.015)) * (1.0 if i < ns(dur) else math.exp(-(i - ns(dur)) / ns(0.05))) for i in range(n)]
    return apply_env(bright, e)


def s_win(rng):
    x = zeros(ns(1.6))
    for m, t, d in ((67, 0.0, 0.1), (72, 0.11, 0.1), (76, 0.22, 0.1), (79, 0.33, 0.18), (76, 0.52, 0.1)):
        mix(x, brass(midi(m), d), ns(t), 0.6)
    for m in (72, 76, 79, 84):
        mix(x, brass(midi(m), 0.75, vib=(5.5, 0.004)), ns(0.64), 0.35)
    for k in range(5):
        mix(x, note(midi(96 + (k % 3) * 2), 0.2, ((1.0, 1.0, None),), attack=0.002, tau=0.08),
            ns(0.66 + 0.08 * k), 0.12)
    mix(x, thump(140.0, 55.0, 0.25, 0.07), ns(0.64), 0.35)
    return x


def s_fail(rng):
    # gentle descending "aww": soft muted tones, the last one drooping with vibrato
    x = zeros(ns(1.5))
    for m, t, d in ((67, 0.0, 0.22), (66, 0.27, 0.22), (65, 0.54, 0.22)):
        v = note(midi(m), d, SOFT, attack=0.02, tau=0.25, tail=0.1)
        mix(x, fade(svf(v, 1200.0, 0.7, "low"), 0.02, 0.08), ns(t), 0.8)
    last = osc(ns(0.7), glide(midi(64), midi(62), 0.7, 2.0), SOFT, vib=(5.0, 0.012))
    last = svf(last, 1100.0, 0.7, "low")
    e = [min(1.0, i / ns(0.03)) * math.exp(-i / ns(0.4)) for i in range(len(last))]
    mix(x, fade(apply_env(last, e), 0.03, 0.1), ns(0.8), 0.9)
    return x


def s_card_flip(rng):
    n = ns(0.14)
    fl = svf(white(n, rng), lambda i: 1000.0 + 2500.0 * i / n, 1.2, "band")
    x = apply_env(fl, env_bell(n, 0.35, 0.2))
    mix(x, thump(260.0, 150.0, 0.05, 0.012), ns(0.09), 0.35)
    return x


def s_match(rng):
    x = zeros(ns(0.95))
    mix(x, note(midi(79), 0.8, BELL, attack=0.002, tau=0.6), 0, 0.8)
    mix(x, note(midi(84), 0.8, BELL, attack=0.002, tau=0.7), ns(0.14), 1.0)
    return x


def s_ribbons(rng):
    x = zeros(ns(1.1))
    mix(x, noise_burst(rng, 0.08, 1500.0, 0.6, attack=0.0008, tau=0.015), 0, 1.0)
    mix(x, thump(180.0, 70.0, 0.12, 0.03), 0, 0.6)
    for _ in range(60):
        t = 0.05 + rng.random() ** 1.6 * 0.9
        g = 0.45 * math.exp(-(t - 0.05) / 0.35)
        mix(x, noise_burst(rng, 0.01, rng.uniform(3000, 8000), 2.0, attack=0.0005, tau=0.002), ns(t), g)
    m = ns(0.35)
    whistle = apply_env(osc(m, glide(1400.0, 2300.0, 0.35), ((1.0, 1.0, None),)), env_bell(m, 0.4, 0.25))
    mix(x, whistle, ns(0.06), 0.12)
    return x


# --------------------------------------------------------------------------
# table: name -> (builder, loops)

SOUNDS = {
    "Clicked": (s_clicked, False),
    "touch": (s_touch, False),
    "complete": (s_complete, False),
    "sticker": (s_sticker, False),
    "garbage": (s_garbage, False),
    "dust": (s_dust, True),
    "vaccum": (s_vaccum, True),
    "viper": (s_viper, True),
    "erase": (s_erase, True),
    "water": (s_water, True),
    "play": (s_play, False),
    "music": (s_music, True),
    "bite": (s_bite, False),
    "cheese": (s_cheese, False),
    "jug": (s_jug, False),
    "pouring": (s_pouring, False),
    "scissors": (s_scissors, False),
    "frying": (s_frying, True),
    "cutting": (s_cutting, False),
    "flour": (s_flour, False),
    "boiling": (s_boiling, True),
    "blender": (s_blender, False),
    "stir": (s_stir, True),
    "chop": (s_chop, False),
    "pop": (s_pop, False),
    "splash": (s_splash, False),
    "sprinkle": (s_sprinkle, False),
    "knob": (s_knob, False),
    "fire_on": (s_fire_on, False),
    "yum": (s_yum, False),
    "bell": (s_bell, False),
    "whoosh": (s_whoosh, False),
    "car_horn": (s_car_horn, False),
    "engine": (s_engine, True),
    "boost": (s_boost, False),
    "crab": (s_crab, False),
    "hint": (s_hint, False),
    "win": (s_win, False),
    "fail": (s_fail, False),
    "card_flip": (s_card_flip, False),
    "match": (s_match, False),
    "ribbons": (s_ribbons, False),
}


def write_wav(path, x, peak_db):
    peak = max(abs(v) for v in x) or 1.0
    rms = rms_norm(x) or 1.0
    g = min(10.0 ** (peak_db / 20.0) / peak, 10.0 ** (RMS_CEILING_DB / 20.0) / rms) * 32767.0
    pcm = [max(-32768, min(32767, int(round(v * g)))) for v in x]
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(SR)
        w.writeframes(struct.pack("<%dh" % len(pcm), *pcm))


def build(name):
    fn, loop = SOUNDS[name]
    x = fn(rng_for(name))
    if not loop:
        x = fade(highpass1(x, 20.0), 0.001, 0.015)
    peak_db = MUSIC_PEAK_DB if name == "music" else PEAK_DB
    write_wav(os.path.join(OUT, name + ".wav"), x, peak_db)


def main(argv):
    names = argv or list(SOUNDS)
    unknown = [n for n in names if n not in SOUNDS]
    if unknown:
        sys.exit("unknown sounds: " + ", ".join(unknown))
    os.makedirs(OUT, exist_ok=True)
    for name in names:
        build(name)
        print("wrote", name + ".wav")


if __name__ == "__main__":
    main(sys.argv[1:])
