"""Writes a small cross-promotion catalogue with its pictures (and, with ffmpeg, a video) into a folder."""
import json, os, struct, subprocess, sys, zlib

def png(path, w, h, top, bottom):
    rows = b""
    for y in range(h):
        t = y / max(1, h - 1)
        c = bytes(int(top[i] * (1 - t) + bottom[i] * t) for i in range(3))
        stripe = bytes((255, 255, 255)) if (h // 3 < y < h // 3 + h // 8) else c
        rows += b"\0" + b"".join(stripe if w // 4 < x < 3 * w // 4 else c for x in range(w))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xffffffff)
    blob = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 2, 0, 0, 0))
    blob += chunk(b"IDAT", zlib.compress(rows)) + chunk(b"IEND", b"")
    open(path, "wb").write(blob)

site, kind, base = sys.argv[1], sys.argv[2], sys.argv[3]
png(os.path.join(site, "icons", "harbor.png"), 128, 128, (20, 90, 200), (10, 20, 60))
png(os.path.join(site, "icons", "racer.png"), 128, 128, (230, 120, 20), (90, 20, 10))
png(os.path.join(site, "harbor_full.png"), 480, 270, (40, 140, 220), (5, 20, 50))
this = {"Name": "Korvath", "PlayStoreBundle": "com.korvath.game", "WidgetRefreshRate": 6.0,
        "AdvertisedGamesAndroid": [{"format": 0, "gameName": "Harbor Heist"}, {"format": 0, "gameName": "Street Racer"}]}
harbor = {"Name": "Harbor Heist", "Description": "Rob the docks before the tide turns.", "PlayStoreBundle": "com.example.harbor",
          "IconName": "harbor.png", "InterstitialUrl": base + "harbor_full.png", "AdvertisedGamesAndroid": []}
racer = {"Name": "Street Racer", "Description": "", "PlayStoreBundle": "com.example.racer", "IconName": "racer.png"}
if kind == "video":
    subprocess.run(["ffmpeg", "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=320x180:rate=15", "-t", "4",
                    "-pix_fmt", "yuv420p", os.path.join(site, "video", "harbor.mp4")], check=True)
    harbor["VideoIconUrl"] = base + "video/harbor.mp4"
    harbor["VideoInterstitialUrl"] = base + "video/harbor.mp4"
    this["AdvertisedGamesAndroid"] = this["AdvertisedGamesAndroid"][:1]
if kind == "hostile":
    racer["IconName"] = "../../x"
    this["AdvertisedGamesAndroid"] = this["AdvertisedGamesAndroid"][1:]
catalogue = {"IconsPath": "icons/", "Games": [this, harbor, racer]}
open(os.path.join(site, "games.json"), "w").write(json.dumps(catalogue, indent=2))
