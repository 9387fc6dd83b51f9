#!/usr/bin/env python3
"""Turns bench/window/results.txt into docs/perf.md (a table) and docs/perf.png (a chart: each
scene's median frame, the game beside the bare loop, against the 8 ms budget). A scene run in several
rounds counts with the median of its rounds' figures."""
import json, os, statistics, subprocess, sys

BUDGET_MS, P99_MS, RATIO = 8.0, 16.0, 1.5
root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
results = sys.argv[1] if len(sys.argv) > 1 else os.path.join(root, "bench", "window", "results.txt")
docs = os.path.join(root, "docs")

header, runs = [], {}
for line in open(results):
    line = line.strip()
    if line.startswith("#"):
        header.append(line[1:].strip())
    elif line.startswith("{"):
        r = json.loads(line)
        runs.setdefault((r["mode"], r["index"]), []).append(r)

def median_of(rs):
    """One scene's rounds as one line: the median of each timing, the rest from the first round."""
    m = dict(rs[0])
    for key in ("frameMedianMs", "frameP99Ms", "updateMedianMs", "updateP99Ms", "fps"):
        if key in m:
            m[key] = statistics.median(r[key] for r in rs)
    m["rounds"] = [r["frameMedianMs"] for r in rs]
    return m

game = {i: median_of(rs) for (mode, i), rs in runs.items() if mode == "game"}
bare = {i: median_of(rs) for (mode, i), rs in runs.items() if mode != "game"}
scenes = sorted(game)
if not scenes:
    sys.exit("report: no game lines in " + results)

rows, passed = [], 0
for i in scenes:
    g, b = game[i], bare.get(i)
    ratio = g["frameMedianMs"] / b["frameMedianMs"] if b and b["frameMedianMs"] > 0 else None
    ok = g["frameMedianMs"] < BUDGET_MS and g["frameP99Ms"] < P99_MS and ratio is not None and ratio <= RATIO
    passed += ok
    rows.append((g, b, ratio, ok))

medians = sorted(g["frameMedianMs"] for g in game.values())
with open(os.path.join(docs, "perf.md"), "w") as f:
    f.write("# Window frame times\n\n")
    f.write("Made by `bench/window/run.sh` (then `bench/window/report.py`): every scene at 1280x720 under Xvfb, on the\n")
    f.write("software renderer, the game beside the bare loop (the same meshes, one plain shader, no engine, drawn at\n")
    f.write("the same 3D size and stretched the same way). Goals: median under %.0f ms, p99 under %.0f ms, game within\n" % (BUDGET_MS, P99_MS))
    f.write("%.1fx of bare. Uncapped, the game draws its 3D as sharp as the budget allows: by rungs of a tenth\n" % RATIO)
    f.write("fewer pixels while its frames near the budget. The 3D size is the one most of a run's frames were\n")
    f.write("drawn at, and the bare loop draws that size.\n\n")
    for h in header:
        f.write("- " + h.replace("keyhole window frame timings, ", "") + "\n")
    f.write("- scenes meeting all three goals: %d of %d; game medians %.1f-%.1f ms (median of scenes %.1f)\n\n"
            % (passed, len(rows), medians[0], medians[-1], medians[len(medians) // 2]))
    f.write("![frame time per scene](perf.png)\n\n")
    f.write("| scene | game median ms | game rounds ms | game p99 ms | bare median ms | game / bare | draws / props | 3D size | goals |\n")
    f.write("|---|---:|---|---:|---:|---:|---:|---|---|\n")
    for g, b, ratio, ok in rows:
        f.write("| %s | %.2f | %s | %.2f | %s | %s | %s / %s | %s | %s |\n" % (
            g["scene"], g["frameMedianMs"], " ".join("%.1f" % x for x in g["rounds"]), g["frameP99Ms"],
            "%.2f" % b["frameMedianMs"] if b else "-", "%.2f" % ratio if ratio else "-",
            g.get("draws", g["objects"]), g["objects"], g.get("sceneDrawnAt", "%dx%d" % (g["width"], g["height"])),
            "met" if ok else "missed"))

# The chart, as SVG made into a PNG by ImageMagick.
bar, gap, left, top, height = 9, 6, 60, 56, 300
width = left + len(rows) * (2 * bar + gap) + 20
top_ms = max(16.0, max(g["frameMedianMs"] for g, *_ in rows) * 1.1)
y = lambda ms: top + height - ms / top_ms * height
svg = ['<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" font-family="sans-serif">' % (width, top + height + 40),
       '<rect width="100%" height="100%" fill="white"/>',
       '<text x="%d" y="22" font-size="15">Median frame per scene, 1280x720, software renderer (ms)</text>' % left]
for ms in range(0, int(top_ms) + 1, 2):
    svg.append('<line x1="%d" x2="%d" y1="%.1f" y2="%.1f" stroke="#ddd"/>' % (left, width - 10, y(ms), y(ms)))
    svg.append('<text x="%d" y="%.1f" font-size="10" text-anchor="end">%d</text>' % (left - 6, y(ms) + 3, ms))
for n, (g, b, ratio, ok) in enumerate(rows):
    x = left + n * (2 * bar + gap)
    svg.append('<rect x="%d" y="%.1f" width="%d" height="%.1f" fill="%s"/>' % (x, y(g["frameMedianMs"]), bar, g["frameMedianMs"] / top_ms * height, "#c0622b"))
    if b:
        svg.append('<rect x="%d" y="%.1f" width="%d" height="%.1f" fill="#8a9bb0"/>' % (x + bar, y(b["frameMedianMs"]), bar, b["frameMedianMs"] / top_ms * height))
    label = {"Home": "H", "LevelSelection": "S"}.get(g["scene"], g["scene"].replace("Room", "").lstrip("0"))
    svg.append('<text x="%d" y="%d" font-size="9" text-anchor="middle">%s</text>' % (x + bar, top + height + 13, label))
svg.append('<line x1="%d" x2="%d" y1="%.1f" y2="%.1f" stroke="#b00" stroke-dasharray="6,4" stroke-width="1.5"/>' % (left, width - 10, y(BUDGET_MS), y(BUDGET_MS)))
svg.append('<text x="%d" y="%.1f" font-size="11" fill="#b00">%.0f ms budget</text>' % (left + 4, y(BUDGET_MS) - 4, BUDGET_MS))
lx = left
svg.append('<rect x="%d" y="30" width="10" height="10" fill="#c0622b"/><text x="%d" y="39" font-size="11">game</text>' % (lx, lx + 14))
svg.append('<rect x="%d" y="30" width="10" height="10" fill="#8a9bb0"/><text x="%d" y="39" font-size="11">bare loop: same meshes, same 3D size, one plain shader</text>' % (lx + 60, lx + 74))
svg.append('<text x="%d" y="%d" font-size="10">H home, S level selection, 1-40 rooms</text>' % (left, top + height + 30))
svg.append("</svg>")
svg_path = os.path.join(docs, "perf.svg")
open(svg_path, "w").write("\n".join(svg))
try:
    subprocess.run(["convert", svg_path, os.path.join(docs, "perf.png")], check=True)
    os.remove(svg_path)
except (OSError, subprocess.CalledProcessError) as e:
    print("report: no PNG made (ImageMagick's convert is needed): %s; the SVG is in docs/perf.svg" % e, file=sys.stderr)
print("report: %d of %d scenes meet the goals; docs/perf.md and docs/perf.png written" % (passed, len(rows)))
