"""Prints the harness table from the reports of bench/window/run.sh: medians over runs (with their range), the
replay of a dumped frame and ours/raw (our draw p50, UI included, over the replay's frame p50 of the same 3D draws)."""
import json
import statistics
import sys
from pathlib import Path

out = Path(sys.argv[1])
cols = [("frame", "frameTimeMedianMs", "frameTime99thMs"),
        ("update", "frameUpdateMs", "frameUpdate99thMs"),
        ("draw", "frameDrawMs", "frameDraw99thMs")]
print("| scenario | runs | frame p50 / p99 ms | update p50 / p99 ms | draw p50 / p99 ms | draw calls | vertices | enemies | cars / people | bytes/frame | raw p50 ms | ours/raw |")
print("|---|---|---|---|---|---|---|---|---|---|---|---|")
for s in sys.argv[2:]:
    reports = [json.loads(p.read_text()) for p in sorted(out.glob(f"{s}-[0-9]*.json"))]
    if not reports:
        print(f"| {s} | 0 | | | | | | | | | | |")
        continue
    cells = []
    for _, p50, p99 in cols:
        a = [r.get(p50, 0) for r in reports]
        b = [r.get(p99, 0) for r in reports]
        cells.append(f"{statistics.median(a):.1f} ({min(a):.1f}-{max(a):.1f}) / {statistics.median(b):.1f}")
    drawn = [r.get("drawn", {}) for r in reports]
    calls = statistics.median(d.get("drawCalls", 0) for d in drawn)
    verts = statistics.median(d.get("vertices", 0) for d in drawn)
    alive = statistics.median((r.get("hostiles") or {}).get("alive", 0) for r in reports)
    traffic = [r["traffic"] for r in reports if r.get("traffic")]
    traffic_cell = (f"{statistics.median(t['cars'] for t in traffic):.0f} / {statistics.median(t['pedestrians'] for t in traffic):.0f}"
                    if traffic else "")
    alloc = [r["allocatedBytesPerFrame"] for r in reports if "allocatedBytesPerFrame" in r]
    alloc_cell = f"{statistics.median(alloc):.0f}" if alloc else ""
    raw_cell = ratio_cell = ""
    raw_file = out / f"{s}-raw.json"
    if raw_file.exists() and raw_file.read_text().strip():
        raw = json.loads(raw_file.read_text())["frameTimeMedianMs"]
        ours = statistics.median(r.get("frameDrawMs", 0) for r in reports)
        raw_cell, ratio_cell = f"{raw:.1f}", f"{ours / raw:.2f}"
    print(f"| {s} | {len(reports)} | {' | '.join(cells)} | {calls:.0f} | {verts:.0f} | {alive:.0f} | {traffic_cell} | {alloc_cell} | {raw_cell} | {ratio_cell} |")
