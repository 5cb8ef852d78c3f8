#!/bin/sh
# Interleaves two builds through the window harness, one run of each in turn, so load from elsewhere falls on both
# alike; prints both tables.
#   bench/window/compare.sh BASE.dll NEW.dll [RUNS] [OUTDIR]
# Copy a build's bin folder first (an older commit, say) and pass its Korvath.dll as BASE.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
base=$1
new=$2
runs=${3:-3}
out=${4:-$(mktemp -d)}
scenarios="standing walking fight30 fight60 jetpack"
i=1
while [ "$i" -le "$runs" ]; do
    for which in base new; do
        if [ "$which" = base ]; then game=$base; else game=$new; fi
        "$here/run.sh" -n 1 -g "$game" -o "$out/$which-run$i" >/dev/null
        mkdir -p "$out/$which"
        for s in $scenarios; do cp "$out/$which-run$i/$s-1.json" "$out/$which/$s-$i.json"; done
    done
    i=$((i + 1))
done
for which in base new; do
    echo "$which ($(if [ "$which" = base ]; then echo "$base"; else echo "$new"; fi)):"
    python3 "$here/table.py" "$out/$which" $scenarios
done
echo "load: $(uptime | sed 's/.*load average: //')"
