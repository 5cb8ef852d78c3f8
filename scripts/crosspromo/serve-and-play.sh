#!/usr/bin/env bash
# Serves a small cross-promotion catalogue from a local folder on 127.0.0.1 and starts the game pointed at it.
#   scripts/crosspromo/serve-and-play.sh DATA_DIR [icon|video|hostile] [game options...]
# "icon" advertises two games with icons, "video" one with a looping video (needs ffmpeg), "hostile" a catalogue
# whose icon name tries to leave its folder. The pictures and the video are made on the spot (python3; ffmpeg for video).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
data="${1:?data folder}"; kind="${2:-icon}"; shift $(( $# >= 2 ? 2 : 1 ))
site="$(mktemp -d)"
trap 'kill "${server:-0}" 2>/dev/null || true; rm -rf "$site"' EXIT
mkdir -p "$site/icons" "$site/video" "$data"
port="$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')"
python3 "$here/make_site.py" "$site" "$kind" "http://127.0.0.1:$port/"
python3 -m http.server "$port" --bind 127.0.0.1 --directory "$site" >"$site/server.log" 2>&1 &
server=$!
sleep 0.5
python3 - "$data/settings.json" "http://127.0.0.1:$port/games.json" <<'PY'
import json, os, sys
path, url = sys.argv[1], sys.argv[2]
doc = {}
if os.path.exists(path):
    try: doc = json.load(open(path))
    except ValueError: doc = {}
doc["CrossPromotionUrl"] = {"string": url}
json.dump(doc, open(path, "w"), indent=2)
PY
cd "$here/../.."
dotnet run --project src/Korvath.Desktop -- --data-dir "$data" "$@"
echo "server log:"; cat "$site/server.log"
