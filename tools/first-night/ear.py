#!/usr/bin/env python3
"""The script's ear: drains the game's sound output (16-bit stereo at 48 kHz, written by ALSA's file plugin into a
FIFO) at the pace a sound card would, and writes one line per tenth of a second: the stream time, then the mean
square of the left and of the right channel.
    ear.py listen FIFO STATUS
    ear.py next STATUS SECONDS      waits up to SECONDS for the next sound heard more on one side (a giggle from
                                    somewhere in the house), then prints that side as an angle in degrees (negative:
                                    to the left) and how long it lasted; "none" when nothing came from either side
"""
import array
import math
import sys
import time

RATE = 48000
CHUNK = RATE // 10


def listen(fifo, status):
    out = open(status, "w", buffering=1)
    # Opening the FIFO waits for the game to open its end; the pace starts with the first samples.
    source = open(fifo, "rb", buffering=0)
    start = None
    frames = 0
    pending = b""
    while True:
        data = source.read(CHUNK * 4 - len(pending))
        if not data:
            return
        pending += data
        if len(pending) < CHUNK * 4:
            continue
        samples = array.array("h")
        samples.frombytes(pending)
        pending = b""
        left = sum(x * x for x in samples[0::2]) / CHUNK
        right = sum(x * x for x in samples[1::2]) / CHUNK
        frames += CHUNK
        if start is None:
            start = time.monotonic()
        out.write(f"{frames / RATE:.1f} {left:.0f} {right:.0f}\n")
        # Played in real time: the game's sound thread waits on the FIFO as it would on a device.
        ahead = frames / RATE - (time.monotonic() - start)
        if ahead > 0:
            time.sleep(ahead)


def lines_of(status):
    with open(status) as f:
        return [tuple(float(v) for v in line.split()) for line in f.readlines() if line.count(" ") == 2]


def angle(loud):
    left = sum(l for l, _ in loud)
    right = sum(r for _, r in loud)
    b = (right - left) / (right + left) if right + left > 0 else 0.0
    # Linear pan gains (1 - p) / 2 and (1 + p) / 2 give b = 2p / (1 + p^2); p is the sine of the angle to the source.
    p = 0.0 if abs(b) < 1e-6 else (1.0 - math.sqrt(max(0.0, 1.0 - b * b))) / b
    return math.degrees(math.asin(max(-1.0, min(1.0, p))))


def next_sound(status, seconds):
    """The next sound heard more on one side than the other: only what comes from a place in the house (her giggle,
    her steps) does; the music, the hum and the HUD's sounds are the same in both ears."""
    heard = lines_of(status)
    since = heard[-1][0] if heard else 0.0
    deadline = time.monotonic() + seconds
    sided = []
    while time.monotonic() < deadline:
        time.sleep(0.1)
        new = [h for h in lines_of(status) if h[0] > since]
        if not new:
            continue
        since = new[-1][0]
        for _, l, r in new:
            if l + r > 100.0 and abs(r - l) / (r + l) > 0.3:
                sided.append((l, r))
            elif sided:
                if len(sided) >= 3:
                    print(f"{angle(sided):.0f} {len(sided) / 10:.1f}")
                    return
                sided = []
    print("none")


if __name__ == "__main__":
    if sys.argv[1] == "listen":
        listen(sys.argv[2], sys.argv[3])
    else:
        next_sound(sys.argv[2], float(sys.argv[3]))
