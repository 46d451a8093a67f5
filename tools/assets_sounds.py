"""The sound effects for tools/make_assets.py, synthesised from tones and noise (16-bit mono 44.1 kHz)."""

import io
import math
import random
import struct
import wave


RATE = 44100
PEAK = 0.5  # -6 dBFS
SOUNDS = {}  # name -> (generator, nominal duration in seconds)


def sound(name, dur):
    def deco(fn):
        SOUNDS[name] = (fn, dur)
        return fn
    return deco


def buf(dur):
    return [0.0] * int(round(dur * RATE))


def env_ad(t, attack, decay_tau):
    """Smooth attack then exponential decay."""
    if t < 0.0:
        return 0.0
    if t < attack:
        a = 0.5 - 0.5 * math.cos(math.pi * t / attack)
    else:
        a = 1.0
    return a * math.exp(-max(0.0, t - attack) / decay_tau)


def add_tone(out, start, dur, freq, partials, attack, tau, gain=1.0, glide=0.0, vibrato=0.0):
    """Add a tone.  partials: [(ratio, amplitude, decay multiplier)].
    glide: fractional pitch change over the tone (e.g. -0.1 falls 10%)."""
    n0 = int(start * RATE)
    n = int(dur * RATE)
    rel = int(0.006 * RATE)  # short release so a tone never stops on a step
    phases = [0.0] * len(partials)
    for i in range(n):
        j = n0 + i
        if j >= len(out):
            break
        t = i / RATE
        tail = 1.0 if i < n - rel else 0.5 - 0.5 * math.cos(math.pi * (n - i) / rel)
        f = freq * (1.0 + glide * (t / dur))
        if vibrato:
            f *= 1.0 + vibrato * math.sin(2 * math.pi * 5.5 * t)
        s = 0.0
        for p, (ratio, amp, dmul) in enumerate(partials):
            phases[p] += 2 * math.pi * f * ratio / RATE
            s += amp * math.sin(phases[p]) * env_ad(t, attack, tau * dmul)
        out[j] += gain * s * tail


def add_noise(out, start, dur, gain, seed, lp=0.3, tau=0.004):
    rnd = random.Random(seed)
    n0 = int(start * RATE)
    y = 0.0
    for i in range(int(dur * RATE)):
        j = n0 + i
        if j >= len(out):
            break
        y += lp * (rnd.uniform(-1.0, 1.0) - y)
        out[j] += gain * y * env_ad(i / RATE, 0.0008, tau)


def finish(samples):
    """Remove DC, fade the edges, normalise the peak to -6 dBFS."""
    # one-pole DC blocker
    out = []
    prev_x = prev_y = 0.0
    for x in samples:
        y = x - prev_x + 0.995 * prev_y
        prev_x, prev_y = x, y
        out.append(y)
    mean = sum(out) / len(out)
    out = [v - mean for v in out]
    n = len(out)
    fin = int(0.002 * RATE)
    fout = int(0.012 * RATE)
    for i in range(fin):
        out[i] *= 0.5 - 0.5 * math.cos(math.pi * i / fin)
    for i in range(fout):
        out[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / fout)
    peak = max(abs(v) for v in out) or 1.0
    k = PEAK / peak
    return [v * k for v in out]


def wav_bytes(samples):
    """The samples as the bytes of a 16-bit mono WAV file."""
    data = struct.pack("<%dh" % len(samples),
                       *[max(-32767, min(32767, int(round(v * 32767.0)))) for v in samples])
    out = io.BytesIO()
    with wave.open(out, "wb") as wf:
        wf.setnchannels(1)
        wf.setsampwidth(2)
        wf.setframerate(RATE)
        wf.writeframes(data)
    return out.getvalue()


BELL = [(1.0, 1.0, 1.0), (2.0, 0.25, 0.5), (2.76, 0.12, 0.35), (5.4, 0.05, 0.2)]
SOFT = [(1.0, 1.0, 1.0), (2.0, 0.18, 0.6), (3.0, 0.06, 0.4)]


@sound("click_square", 0.060)
def snd_click_square():
    out = buf(0.060)
    # woody body: low inharmonic partials that die quickly
    add_tone(out, 0.0, 0.060, 820.0, [(1.0, 1.0, 1.0), (2.37, 0.35, 0.5), (4.1, 0.12, 0.3)],
             0.0015, 0.010, glide=-0.08)
    add_noise(out, 0.0, 0.012, 0.35, seed=11, lp=0.25, tau=0.003)
    return out


@sound("click_btn", 0.070)
def snd_click_btn():
    out = buf(0.070)
    add_tone(out, 0.0, 0.070, 1320.0, [(1.0, 1.0, 1.0), (2.0, 0.4, 0.5), (3.0, 0.15, 0.35)],
             0.0010, 0.016, glide=-0.04)
    add_noise(out, 0.0, 0.008, 0.18, seed=12, lp=0.5, tau=0.002)
    return out


@sound("collect_help", 0.350)
def snd_collect_help():
    out = buf(0.350)
    notes = [1046.50, 1318.51, 1567.98, 2093.00]  # C6 E6 G6 C7
    for k, f in enumerate(notes):
        st = k * 0.060
        add_tone(out, st, 0.350 - st, f, BELL, 0.003, 0.070 + 0.02 * k, gain=0.8 + 0.05 * k)
    # a little sparkle on top
    add_tone(out, 0.200, 0.150, 3135.96, [(1.0, 1.0, 1.0)], 0.004, 0.04, gain=0.15)
    return out


@sound("collect_hint", 0.250)
def snd_collect_hint():
    out = buf(0.250)
    add_tone(out, 0.0, 0.250, 880.0, BELL, 0.004, 0.080, vibrato=0.002)
    add_tone(out, 0.030, 0.220, 1318.51, SOFT, 0.006, 0.070, gain=0.45)
    return out


@sound("collect_coins", 0.400)
def snd_collect_coins():
    out = buf(0.400)
    coin = [(1.0, 1.0, 1.0), (2.0, 0.30, 0.6), (3.0, 0.12, 0.4), (4.2, 0.06, 0.25)]
    add_tone(out, 0.000, 0.120, 1975.53, coin, 0.002, 0.035, gain=0.8)   # B6
    add_tone(out, 0.090, 0.310, 2637.02, coin, 0.002, 0.085, gain=1.0)   # E7
    add_noise(out, 0.090, 0.010, 0.08, seed=13, lp=0.8, tau=0.002)
    return out


@sound("true_effect", 0.450)
def snd_true_effect():
    out = buf(0.450)
    chord = [(0.000, 523.25), (0.060, 659.25), (0.120, 783.99), (0.180, 1046.50)]  # C E G C
    for st, f in chord:
        add_tone(out, st, 0.450 - st, f, SOFT + [(4.0, 0.03, 0.3)], 0.006, 0.150, gain=0.7)
    return out


@sound("false_effect", 0.350)
def snd_false_effect():
    out = buf(0.350)
    # two detuned low tones gliding down: a soft, beating "buzz"
    partials = [(1.0, 1.0, 1.0), (2.0, 0.22, 0.7), (3.0, 0.10, 0.5)]
    add_tone(out, 0.0, 0.350, 196.0, partials, 0.010, 0.140, glide=-0.30)
    add_tone(out, 0.0, 0.350, 203.0, partials, 0.010, 0.140, glide=-0.30, gain=0.7)
    # thud
    add_tone(out, 0.0, 0.120, 110.0, [(1.0, 1.0, 1.0)], 0.003, 0.040, glide=-0.45, gain=0.8)
    return out


@sound("old_effect", 0.300)
def snd_old_effect():
    out = buf(0.300)
    blip = [(1.0, 1.0, 1.0), (2.0, 0.15, 0.5)]
    add_tone(out, 0.000, 0.120, 659.25, blip, 0.004, 0.028)
    add_tone(out, 0.130, 0.170, 659.25, blip, 0.004, 0.032)
    return out
