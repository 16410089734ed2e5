#!/usr/bin/python3
"""Draws the maker's game posters the server serves (Seed/moregames, Seed/ads): for each promoted game a portrait
picture (338x600, NAME.jpg), a landscape one (600x372, NAME_L.jpg) and an icon (128x128, NAME_I.png), and the own
menu advert (ads/vantor_ad.png). The ".jpg" names are the ones the game asks for; the files hold PNG pictures.
Run with Debian's python3-pil:  /usr/bin/python3 src/TurboRally.Backend/PosterArt/make_posters.py"""
import math
import os
import random

from PIL import Image, ImageDraw, ImageFilter, ImageFont

HERE = os.path.dirname(os.path.abspath(__file__))
SEED = os.path.join(HERE, "..", "Seed")
FONT = os.path.join(HERE, "..", "..", "..", "content", "fonts", "DejaVuSans-Bold.ttf")
SS = 3  # drawn at three times the size, then scaled down smooth


def font(size):
    return ImageFont.truetype(FONT, size * SS)


def gradient(w, h, top, bottom):
    img = Image.new("RGB", (w, h))
    d = ImageDraw.Draw(img)
    for y in range(h):
        t = y / max(1, h - 1)
        d.line([(0, y), (w, y)], fill=tuple(int(a + (b - a) * t) for a, b in zip(top, bottom)))
    return img


def hills(d, w, h, base, amp, colour, seed, waves=3):
    rnd = random.Random(seed)
    phases = [rnd.uniform(0, 6.28) for _ in range(waves)]
    pts = [(0, h)]
    for x in range(0, w + 8, 8):
        y = base + sum(amp / (i + 1) * math.sin(x / w * (i + 1.3) * 3.1 + phases[i]) for i in range(waves))
        pts.append((x, y))
    pts.append((w, h))
    d.polygon(pts, fill=colour)


def wheel(d, cx, cy, r):
    d.ellipse([cx - r, cy - r, cx + r, cy + r], fill=(25, 25, 30))
    d.ellipse([cx - r * 0.55, cy - r * 0.55, cx + r * 0.55, cy + r * 0.55], fill=(190, 195, 205))
    d.ellipse([cx - r * 0.2, cy - r * 0.2, cx + r * 0.2, cy + r * 0.2], fill=(90, 90, 100))


def sprite(size, draw):
    layer = Image.new("RGBA", size, (0, 0, 0, 0))
    draw(ImageDraw.Draw(layer), size[0], size[1])
    return layer


def paste_rotated(img, layer, centre, angle):
    turned = layer.rotate(angle, resample=Image.BICUBIC, expand=True)
    img.paste(turned, (int(centre[0] - turned.width / 2), int(centre[1] - turned.height / 2)), turned)


# --- the vehicles ---------------------------------------------------------------------------------------------------

def truck(d, w, h):
    u = w / 100
    d.rounded_rectangle([4 * u, 30 * u, 96 * u, 52 * u], radius=3 * u, fill=(200, 40, 35))
    d.rounded_rectangle([62 * u, 8 * u, 94 * u, 34 * u], radius=4 * u, fill=(215, 50, 40))
    d.polygon([(68 * u, 12 * u), (90 * u, 12 * u), (90 * u, 27 * u), (66 * u, 27 * u)], fill=(150, 210, 240))
    for i, c in enumerate([(160, 110, 60), (185, 130, 70), (140, 95, 50)]):
        d.rectangle([(8 + i * 17) * u, (12 + (i % 2) * 4) * u, (24 + i * 17) * u, 30 * u], fill=c, outline=(90, 60, 30), width=int(u))
    d.rectangle([2 * u, 44 * u, 98 * u, 49 * u], fill=(120, 20, 20))
    for x in (20, 78):
        wheel(d, x * u, 54 * u, 12 * u)


def bus(d, w, h):
    u = w / 100
    d.rounded_rectangle([2 * u, 6 * u, 98 * u, 40 * u], radius=5 * u, fill=(250, 196, 30))
    d.rectangle([2 * u, 30 * u, 98 * u, 34 * u], fill=(220, 90, 30))
    for i in range(7):
        x = 8 + i * 12
        d.rounded_rectangle([x * u, 10 * u, (x + 9) * u, 22 * u], radius=u, fill=(120, 190, 230))
    d.rectangle([88 * u, 10 * u, 96 * u, 30 * u], fill=(90, 150, 200))
    for x in (20, 80):
        wheel(d, x * u, 41 * u, 8 * u)


def bike(d, w, h):
    u = w / 100
    wheel(d, 20 * u, 62 * u, 16 * u)
    wheel(d, 80 * u, 62 * u, 16 * u)
    d.line([(20 * u, 62 * u), (45 * u, 40 * u), (70 * u, 42 * u), (80 * u, 62 * u)], fill=(240, 60, 40), width=int(5 * u))
    d.polygon([(38 * u, 34 * u), (66 * u, 30 * u), (72 * u, 44 * u), (44 * u, 48 * u)], fill=(255, 90, 30))
    d.ellipse([48 * u, 6 * u, 62 * u, 20 * u], fill=(30, 30, 40))
    d.line([(55 * u, 18 * u), (52 * u, 34 * u)], fill=(40, 120, 220), width=int(7 * u))
    d.line([(53 * u, 24 * u), (72 * u, 32 * u)], fill=(40, 120, 220), width=int(4 * u))


def jet(d, w, h):
    u = w / 100
    d.polygon([(2 * u, 50 * u), (80 * u, 42 * u), (98 * u, 50 * u), (80 * u, 58 * u)], fill=(170, 180, 195))
    d.polygon([(40 * u, 46 * u), (62 * u, 46 * u), (30 * u, 12 * u), (22 * u, 12 * u)], fill=(120, 135, 155))
    d.polygon([(40 * u, 54 * u), (62 * u, 54 * u), (30 * u, 88 * u), (22 * u, 88 * u)], fill=(105, 120, 140))
    d.polygon([(4 * u, 48 * u), (16 * u, 48 * u), (6 * u, 30 * u)], fill=(120, 135, 155))
    d.polygon([(70 * u, 45 * u), (88 * u, 47 * u), (80 * u, 42 * u)], fill=(60, 160, 230))
    d.ellipse([-4 * u, 46 * u, 6 * u, 54 * u], fill=(255, 170, 40))


# --- the scenes -----------------------------------------------------------------------------------------------------

def scene_truck(w, h):
    img = gradient(w, h, (255, 150, 60), (120, 50, 120))
    d = ImageDraw.Draw(img)
    d.ellipse([w * 0.62, h * 0.12, w * 0.62 + h * 0.22, h * 0.34], fill=(255, 230, 150))
    hills(d, w, h, h * 0.55, h * 0.12, (110, 60, 110), 1)
    hills(d, w, h, h * 0.68, h * 0.10, (70, 110, 60), 2)
    hills(d, w, h, h * 0.80, h * 0.06, (50, 85, 45), 3)
    size = int(min(w * 0.6, h * 0.75))
    paste_rotated(img, sprite((size, int(size * 0.68)), truck), (w * 0.55, h * 0.66), 14)
    return img


def scene_bus(w, h):
    img = gradient(w, h, (90, 180, 245), (200, 235, 255))
    d = ImageDraw.Draw(img)
    rnd = random.Random(7)
    x = -10
    while x < w:
        bw, bh = rnd.randint(w // 12, w // 6), rnd.randint(int(h * 0.25), int(h * 0.6))
        shade = rnd.choice([(70, 90, 120), (90, 110, 140), (60, 75, 100)])
        d.rectangle([x, h * 0.72 - bh, x + bw, h * 0.72], fill=shade)
        for wy in range(int(h * 0.72 - bh + 8 * SS), int(h * 0.72 - 6 * SS), 12 * SS):
            for wx in range(x + 5 * SS, x + bw - 6 * SS, 10 * SS):
                d.rectangle([wx, wy, wx + 5 * SS, wy + 6 * SS], fill=(250, 230, 140) if rnd.random() < 0.35 else (150, 180, 210))
        x += bw + rnd.randint(2, 8) * SS
    d.rectangle([0, h * 0.72, w, h], fill=(60, 62, 70))
    for lx in range(0, w, 40 * SS):
        d.rectangle([lx, h * 0.86, lx + 22 * SS, h * 0.875], fill=(245, 245, 235))
    size = int(min(w * 0.7, h * 1.1))
    img.paste(layer := sprite((size, int(size * 0.5)), bus), (int(w * 0.5 - size / 2), int(h * 0.83 - size * 0.42)), layer)
    return img


def scene_bike(w, h):
    img = gradient(w, h, (20, 15, 60), (200, 60, 120))
    d = ImageDraw.Draw(img)
    rnd = random.Random(3)
    for _ in range(60):
        sx, sy = rnd.uniform(0, w), rnd.uniform(0, h * 0.5)
        d.ellipse([sx, sy, sx + 2 * SS, sy + 2 * SS], fill=(255, 255, 255))
    d.polygon([(0, h * 0.82), (w * 0.32, h * 0.82), (w * 0.42, h * 0.62), (w * 0.42, h * 0.82), (w, h * 0.82), (w, h), (0, h)], fill=(40, 30, 50))
    d.polygon([(w * 0.7, h * 0.82), (w * 0.86, h * 0.7), (w * 0.86, h * 0.82)], fill=(60, 45, 70))
    for i in range(6):
        d.line([(w * 0.18 - i * 14 * SS, h * 0.38 + i * 9 * SS), (w * 0.34 - i * 14 * SS, h * 0.44 + i * 9 * SS)], fill=(255, 200, 80), width=2 * SS)
    size = int(min(w * 0.55, h * 0.6))
    paste_rotated(img, sprite((size, int(size * 0.8)), bike), (w * 0.58, h * 0.42), 22)
    return img


def scene_jet(w, h):
    img = gradient(w, h, (30, 100, 200), (150, 210, 250))
    d = ImageDraw.Draw(img)
    rnd = random.Random(11)
    for _ in range(9):
        cx, cy, r = rnd.uniform(0, w), rnd.uniform(h * 0.4, h), rnd.uniform(h * 0.06, h * 0.14)
        for k in range(4):
            ox = (k - 1.5) * r * 0.8
            d.ellipse([cx + ox - r, cy - r * 0.6, cx + ox + r, cy + r * 0.6], fill=(245, 248, 255))
    blur = img.filter(ImageFilter.GaussianBlur(2 * SS))
    img.paste(blur)
    d = ImageDraw.Draw(img)
    d.line([(0, h * 0.62), (w * 0.36, h * 0.5)], fill=(255, 255, 255), width=5 * SS)
    size = int(min(w * 0.6, h * 0.8))
    paste_rotated(img, sprite((size, size), jet), (w * 0.56, h * 0.44), 12)
    return img


GAMES = [
    ("hillclimbtruck", "HILL CLIMB", "TRUCK", "Haul it to the top!", scene_truck, (255, 210, 40)),
    ("citybusdriver", "CITY BUS", "DRIVER", "Every stop, on time.", scene_bus, (250, 196, 30)),
    ("stuntbikerace", "STUNT BIKE", "RACE", "Flip it. Land it.", scene_bike, (255, 90, 60)),
    ("skyjetfighter", "SKY JET", "FIGHTER", "Rule the skies.", scene_jet, (255, 170, 40)),
]


def outlined(d, xy, text, f, fill, anchor):
    d.text(xy, text, font=f, fill=fill, anchor=anchor, stroke_width=3 * SS, stroke_fill=(20, 20, 30))


def button(d, cx, cy, text, f):
    tw = d.textlength(text, font=f)
    box = [cx - tw / 2 - 16 * SS, cy - 20 * SS, cx + tw / 2 + 16 * SS, cy + 20 * SS]
    d.rounded_rectangle([box[0], box[1] + 4 * SS, box[2], box[3] + 4 * SS], radius=14 * SS, fill=(20, 110, 40))
    d.rounded_rectangle(box, radius=14 * SS, fill=(60, 200, 80))
    d.text((cx, cy), text, font=f, fill=(255, 255, 255), anchor="mm", stroke_width=SS, stroke_fill=(20, 90, 30))


def stars(d, x, y, size):
    for i in range(5):
        cx = x + i * size * 1.15
        pts = []
        for k in range(10):
            r = size / 2 if k % 2 == 0 else size / 4.5
            a = -math.pi / 2 + k * math.pi / 5
            pts.append((cx + r * math.cos(a), y + r * math.sin(a)))
        d.polygon(pts, fill=(255, 210, 40), outline=(120, 80, 0))


def poster(game, w, h, ribbon=None):
    _, line1, line2, tagline, scene, accent = game
    W, H = w * SS, h * SS
    img = scene(W, H)
    d = ImageDraw.Draw(img)
    landscape = w > h
    title = font(40 if landscape else 38)
    if landscape:
        outlined(d, (26 * SS, 22 * SS), line1, title, (255, 255, 255), "la")
        outlined(d, (26 * SS, 68 * SS), line2, title, accent, "la")
        outlined(d, (28 * SS, 120 * SS), tagline, font(18), (255, 255, 255), "la")
        stars(d, 40 * SS, 158 * SS, 16 * SS)
        button(d, W - 110 * SS, H - 40 * SS, "PLAY FREE", font(22))
    else:
        outlined(d, (W / 2, 40 * SS), line1, title, (255, 255, 255), "mt")
        outlined(d, (W / 2, 86 * SS), line2, title, accent, "mt")
        outlined(d, (W / 2, 140 * SS), tagline, font(18), (255, 255, 255), "mt")
        stars(d, W / 2 - 46 * SS, 178 * SS, 16 * SS)
        button(d, W / 2, H - 48 * SS, "PLAY FREE", font(24))
    if ribbon:
        d.polygon([(W - 150 * SS, 0), (W - 90 * SS, 0), (W, 90 * SS), (W, 150 * SS)], fill=(230, 40, 50))
        d.text((W - 62 * SS, 48 * SS), ribbon, font=font(15), fill=(255, 255, 255), anchor="mm")
    return img.resize((w, h), Image.LANCZOS)


def icon(game):
    W = 128 * SS
    art = game[4](W * 2, W * 2).resize((W, W), Image.LANCZOS)
    mask = Image.new("L", (W, W), 0)
    ImageDraw.Draw(mask).rounded_rectangle([0, 0, W - 1, W - 1], radius=26 * SS, fill=255)
    out = Image.new("RGBA", (W, W), (0, 0, 0, 0))
    out.paste(art, (0, 0), mask)
    d = ImageDraw.Draw(out)
    d.rounded_rectangle([2 * SS, 2 * SS, W - 3 * SS, W - 3 * SS], radius=25 * SS, outline=(255, 255, 255), width=3 * SS)
    return out.resize((128, 128), Image.LANCZOS)


def save(img, *parts):
    path = os.path.join(SEED, *parts)
    img.save(path, "PNG", optimize=True)
    print(path, img.size)


for game in GAMES:
    save(poster(game, 338, 600), "moregames", game[0] + ".jpg")
    save(poster(game, 600, 372), "moregames", game[0] + "_L.jpg")
    save(icon(game), "moregames", game[0] + "_I.png")
save(poster(GAMES[0], 600, 372, ribbon="NEW!"), "ads", "vantor_ad.png")
