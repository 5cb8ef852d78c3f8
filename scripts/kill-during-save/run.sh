#!/usr/bin/env bash
# Kills the game (SIGKILL) at random moments of its shutdown save, KILLS times (default 200), and checks after each
# kill that the next start reads the save point's three files ("shop_data.json", "mission_data.json", settings.json)
# all from before the save or all from after it. Each run wins mission 2 over a save where mission 1 is won, so the
# save changes the cash, mission 2's status and the next mission id, one in each file.
#
#   scripts/kill-during-save/run.sh [KILLS]
#
# strace slows every fsync by FSYNC_DELAY_US (default 40000) so that the kills spread over every step of the save
# instead of all landing before or after it. GAME_DLL runs another build (default: this worktree's Debug build).
set -uo pipefail
cd "$(dirname "$0")/../.."
kills="${1:-200}"
delay_us="${FSYNC_DELAY_US:-40000}"
command -v strace >/dev/null || { echo "needs strace (apt-get install strace)"; exit 2; }
if [ -z "${GAME_DLL:-}" ]; then
    dotnet build src/Korvath.Desktop -v q -nologo >/dev/null || exit 1
    GAME_DLL="src/Korvath.Desktop/bin/Debug/net10.0/Korvath.dll"
fi
game=(dotnet "$GAME_DLL" --headless --dev --seed 3)
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

win() { printf '150 click OpenMissionPanel\n190 click %s\n450 key F9 down\n451 key F9 up\n500 quit\n' "$1" > "$work/win$1.txt"; }
win 1
win 2
# "finished next money" as the game read them at its start.
read_state() {
    python3 -c 'import json,sys; m=json.load(open(sys.argv[1]))["mission"]; print(m["finishedMissionId"], m["nextMissionId"], m["money"])' "$1" 2>/dev/null || echo "unreadable"
}

"${game[@]}" --data-dir "$work/base" --script "$work/win1.txt" 2>/dev/null
"${game[@]}" --data-dir "$work/base" --frames 5 --report "$work/old.json" 2>/dev/null
old="$(read_state "$work/old.json")"
cp -r "$work/base" "$work/after"
"${game[@]}" --data-dir "$work/after" --script "$work/win2.txt" 2>/dev/null
"${game[@]}" --data-dir "$work/after" --frames 5 --report "$work/new.json" 2>/dev/null
new="$(read_state "$work/new.json")"
echo "before the save: $old (finished mission, next mission, cash); after it: $new"
[ "$old" != "$new" ] || { echo "the save changes nothing; the harness cannot tell old from new"; exit 1; }

all_old=0 all_new=0 mixed=0 leftovers=0
declare -A replaced
for i in $(seq 1 "$kills"); do
    d="$work/run"
    rm -rf "$d"
    cp -r "$work/base" "$d"
    strace -f -qq -o /dev/null -e trace=fsync -e inject=fsync:delay_exit="$delay_us" \
        "${game[@]}" --data-dir "$d" --script "$work/win2.txt" 2>/dev/null &
    tracer=$!
    # The save has begun once the temporary of its journal or of its first file is there.
    until compgen -G "$d/.save.journal.*.tmp" >/dev/null || compgen -G "$d/.shop_data.json.*.tmp" >/dev/null \
        || [ -e "$d/save.journal" ] || ! kill -0 "$tracer" 2>/dev/null; do sleep 0.001; done
    sleep "$(printf '0.%03d' $((RANDOM % 400)))"
    kill -9 "$(pgrep -P "$tracer" | head -1)" 2>/dev/null
    wait "$tracer" 2>/dev/null
    # Where the kill landed: how many of the three files it had replaced.
    n=0
    for f in shop_data.json mission_data.json settings.json; do cmp -s "$d/$f" "$work/base/$f" || n=$((n + 1)); done
    replaced[$n]=$(( ${replaced[$n]:-0} + 1 ))
    "${game[@]}" --data-dir "$d" --frames 5 --report "$d.json" 2>/dev/null
    state="$(read_state "$d.json")"
    if [ "$state" = "$old" ]; then all_old=$((all_old + 1))
    elif [ "$state" = "$new" ]; then all_new=$((all_new + 1))
    else mixed=$((mixed + 1)); echo "kill $i: the next start read $state"
    fi
    if compgen -G "$d/.*.tmp" >/dev/null || [ -e "$d/save.journal" ]; then leftovers=$((leftovers + 1)); fi
done
echo "kills: $kills; files the kill had replaced: 0: ${replaced[0]:-0}, 1: ${replaced[1]:-0}, 2: ${replaced[2]:-0}, 3: ${replaced[3]:-0}"
echo "next start: all old $all_old, all new $all_new, mixed $mixed; temporary files or journal left after it: $leftovers"
[ "$mixed" -eq 0 ] && [ "$leftovers" -eq 0 ]
