#!/bin/sh
# Window frame-time harness: plays each scenario under Xvfb a few times and prints the medians of each
# run's p50/p99 for whole frames, update and draw, with the last frame's draw calls and vertices.
#   bench/window/run.sh [-n RUNS] [-s "SCENARIOS"] [-o OUTDIR] [-g GAME.dll] [-r] [-- extra game options]
# -r also dumps frame 600 of each scenario (--dump-frame) and times its plain raylib replay (bench/Korvath.Replay),
# for the ours/raw column.
# Every frame is 1/60 s of game time (--fixed-step), so a scenario plays the same frames on a slow build as on a
# fast one: the jetpack flies as high, and the fights call in the same gangs at the same moments.
# Needs xvfb-run. Builds Release once (unless -g names a built game, such as a copy of an older build); the first 420 frames (splash, loading, the scenario setting up) are left out.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
runs=3
scenarios="standing walking fight30 fight60 jetpack"
out=$(mktemp -d)
game=""
replay=0
while [ $# -gt 0 ]; do
    case "$1" in
        -n) runs=$2; shift 2 ;;
        -s) scenarios=$2; shift 2 ;;
        -o) out=$2; shift 2 ;;
        -g) game=$2; shift 2 ;;
        -r) replay=1; shift ;;
        --) shift; break ;;
        *) echo "unknown argument '$1'" >&2; exit 2 ;;
    esac
done
mkdir -p "$out"
if [ -z "$game" ]; then
    dotnet build -c Release -v q --nologo "$root/src/Korvath.Desktop" >/dev/null
    game="$root/src/Korvath.Desktop/bin/Release/net10.0/Korvath.dll"
fi
if [ "$replay" = 1 ]; then
    dotnet build -c Release -v q --nologo "$root/bench/Korvath.Replay" >/dev/null
fi
echo "load: $(uptime | sed 's/.*load average: //')" >&2
for s in $scenarios; do
    i=1
    while [ "$i" -le "$runs" ]; do
        data="$out/data-$s-$i"
        rm -rf "$data"
        xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --data-dir "$data" --seed 7 --dev --scene Game \
            --fixed-step --uncapped --measure-from 420 --script "$here/scenarios/$s.txt" --report "$out/$s-$i.json" "$@" \
            >/dev/null 2>"$out/$s-$i.log" || echo "$s run $i failed (see $out/$s-$i.log)" >&2
        i=$((i + 1))
    done
    if [ "$replay" = 1 ]; then
        xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --data-dir "$out/data-$s-dump" --seed 7 --dev --scene Game \
            --fixed-step --uncapped --frames 600 --dump-frame "$out/$s.kvfd" --script "$here/scenarios/$s.txt" "$@" \
            >/dev/null 2>"$out/$s-dump.log" || echo "$s dump failed (see $out/$s-dump.log)" >&2
        xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$root/bench/Korvath.Replay/bin/Release/net10.0/Korvath.Replay.dll" \
            "$out/$s.kvfd" 300 >"$out/$s-raw.json" 2>"$out/$s-raw.log" || echo "$s replay failed (see $out/$s-raw.log)" >&2
    fi
done
echo "load: $(uptime | sed 's/.*load average: //')" >&2
python3 "$here/table.py" "$out" $scenarios
