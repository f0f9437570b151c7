#!/usr/bin/env python3
"""Prints duration, peak and RMS (dBFS) of every WAV in assets/sounds/, and for
each file the jump at its wrap point relative to its typical sample step
(a seamless loop shows a ratio near 1 or below)."""

import math
import os
import struct
import sys
import wave

DIR = sys.argv[1] if len(sys.argv) > 1 else os.path.join(
    os.path.dirname(os.path.abspath(__file__)), "..", "assets", "sounds")


def db(v):
    return 20.0 * math.log10(v) if v > 0 else float("-inf")


def main():
    total = 0
    print("%-10s %7s %6s %8s %8s %6s" % ("name", "seconds", "Hz", "peak dB", "RMS dB", "wrap"))
    for f in sorted(os.listdir(DIR)):
        if not f.endswith(".wav"):
            continue
        path = os.path.join(DIR, f)
        total += os.path.getsize(path)
        with wave.open(path, "rb") as w:
            n, sr = w.getnframes(), w.getframerate()
            x = struct.unpack("<%dh" % n, w.readframes(n))
        peak = max(abs(v) for v in x) / 32768.0
        rms = math.sqrt(sum(v * v for v in x) / n) / 32768.0
        step = sum(abs(x[i + 1] - x[i]) for i in range(n - 1)) / (n - 1) or 1.0
        wrap = abs(x[0] - x[-1]) / step
        print("%-10s %7.2f %6d %8.1f %8.1f %6.1f" % (f[:-4], n / sr, sr, db(peak), db(rms), wrap))
    print("total %.2f MB" % (total / 1e6))


if __name__ == "__main__":
    main()
