#!/usr/bin/env bash
# Sets the first return reminder one minute after the moment the game is left, plays a short headless run that
# quits (so the reminder is scheduled), waits for it to fall due, then starts the game in a window and takes a
# screenshot of the menu with the reminder's notice.   scripts/reminders/remind-in-a-minute.sh DATA_DIR [SHOT.png]
set -euo pipefail
data="${1:?data folder}"; shot="${2:-shots/reminder-notice.png}"
mkdir -p "$data" "$(dirname "$shot")"
cd "$(dirname "$0")/../.."
config="$data/reminder-config.json"
# Midnight of today + 1 day + (hour - 24) hours + (minute + 1) minutes = one minute from now.
python3 - "$config" <<'PY'
import datetime, json, sys
now = datetime.datetime.now() + datetime.timedelta(seconds=20)
first = {"Title": "Korvath", "Message": "The gangs are back on the streets. Come and stop them!",
         "Day": 1, "Hour": now.hour - 24, "Minute": now.minute + 1}
json.dump({"notification_settings": json.dumps({"First": first, "Second": {"Day": 0}, "Third": {"Day": 0}})}, open(sys.argv[1], "w"))
PY
dotnet run --project src/Korvath.Desktop -- --headless --frames 240 --seed 1 --data-dir "$data" --remote-config "$config"
echo "scheduled:"; cat "$data/notifications.json"
echo "waiting for the reminder to fall due..."
sleep 95
printf '200 screenshot %s\n230 quit\n' "$shot" > "$data/notice-script.txt"
dotnet run --project src/Korvath.Desktop -- --seed 1 --data-dir "$data" --remote-config none --script "$data/notice-script.txt"
