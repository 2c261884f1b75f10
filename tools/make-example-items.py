#!/usr/bin/env python3
"""Writes the pictures and sounds of the two example items in examples/items (Python 3, nothing to install)."""
import math, struct, wave, zlib, os, sys

HERE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "examples", "items")


def png(path, w, h, pixel):
    rows = b"".join(b"\0" + b"".join(bytes(pixel(x, y)) for x in range(w)) for y in range(h))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b""))


def wav(path, seconds, sample, rate=22050):
    with wave.open(path, "wb") as f:
        f.setnchannels(1)
        f.setsampwidth(2)
        f.setframerate(rate)
        n = int(seconds * rate)
        f.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, sample(i / rate))) * 32767)) for i in range(n)))


def inside(x, y, cx, cy, r):
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def flail():
    d = os.path.join(HERE, "spiked-flail")
    os.makedirs(d, exist_ok=True)
    # The handle: 0.9 x 0.14 units, wood with a grip.
    def handle(x, y):
        if y < 2 or y > 17:
            return (0, 0, 0, 0)
        grip = x < 50
        return (70, 50, 40, 255) if grip else (150, 105, 60, 255)
    png(os.path.join(d, "handle.png"), 128, 20, handle)
    # The head: a grey ball with spikes, 0.5 units across.
    def head(x, y):
        cx = cy = 32
        a = math.atan2(y - cy, x - cx)
        r = math.hypot(x - cx, y - cy)
        spike = 20 + 10 * max(0.0, math.cos(a * 8)) ** 6
        if r <= 19:
            shade = int(150 + 60 * (1 - r / 19) - (y - cy))
            return (max(0, min(255, shade)),) * 3 + (255,)
        if r <= spike:
            return (200, 200, 210, 255)
        return (0, 0, 0, 0)
    png(os.path.join(d, "head.png"), 64, 64, head)
    wav(os.path.join(d, "clonk.wav"), 0.25, lambda t: math.exp(-t * 30) * (math.sin(2 * math.pi * 420 * t) + 0.5 * math.sin(2 * math.pi * 1130 * t)) * 0.6)


def bubble_gun():
    d = os.path.join(HERE, "bubble-gun")
    os.makedirs(d, exist_ok=True)
    def gun(x, y):
        body = 8 <= y <= 22 and 4 <= x <= 90
        grip = 22 <= y <= 44 and 12 <= x <= 30
        tank = inside(x, y, 48, 10, 9)
        if tank:
            return (120, 210, 255, 230)
        if body:
            return (240, 90, 160, 255)
        if grip:
            return (180, 60, 120, 255)
        return (0, 0, 0, 0)
    png(os.path.join(d, "gun.png"), 96, 48, gun)
    wav(os.path.join(d, "blub.wav"), 0.18, lambda t: math.exp(-t * 20) * math.sin(2 * math.pi * (300 + 1800 * t) * t) * 0.7)


if __name__ == "__main__":
    flail()
    bubble_gun()
    print("written under", os.path.normpath(HERE), file=sys.stderr)
