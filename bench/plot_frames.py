#!/usr/bin/env python3
"""Draws docs/frames.svg from the frame probe's output (rows "game 4x | 540x960 | frames | cpu p50 / p99 | ...").
Each bar is the median over the rounds of the CPU per frame p50; its line reaches the median p99.
Usage: bench/plot_frames.py probe-output.txt docs/frames.svg"""
import re
import statistics
import sys

runs = {}
for line in open(sys.argv[1]):
    m = re.match(r"(game|bare) (default|4x) \| (\d+x\d+) \| \d+ \| ([\d.]+) / ([\d.]+) \|", line)
    if m:
        runs.setdefault((m.group(3), m.group(1) + " " + m.group(2)), []).append((float(m.group(4)), float(m.group(5))))

bars = (("game default", "game, player's default (smooth edges off here)", "#3E7CB1"),
        ("bare default", "bare window, raylib's default (no MSAA)", "#B8C4D6"),
        ("game 4x", "game, 4× MSAA", "#1F4E79"),
        ("bare 4x", "bare window, 4× MSAA", "#8497B0"))
sizes = list(dict.fromkeys(size for size, _ in runs))
W, left, top, barh = 900, 120, 30, 26
rowh = barh * len(bars) + 24
most = max(statistics.median(v[1] for v in r) for r in runs.values()) * 1.1
scale = (W - left - 330) / most
H = top + len(sizes) * rowh + 40
out = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" font-family="sans-serif" font-size="13">',
       f'<rect width="{W}" height="{H}" fill="white"/>',
       f'<text x="{left}" y="18" font-weight="bold">CPU per frame, ms, capped at 60 fps (bar: p50; line to p99)</text>']
for i, size in enumerate(sizes):
    y = top + i * rowh + 10
    out.append(f'<text x="10" y="{y + 22}">{size.replace("x", " × ")}</text>')
    for j, (kind, label, colour) in enumerate(bars):
        if (size, kind) not in runs:
            continue
        p50 = statistics.median(v[0] for v in runs[(size, kind)])
        p99 = statistics.median(v[1] for v in runs[(size, kind)])
        yy = y + j * barh
        out.append(f'<rect x="{left}" y="{yy}" width="{p50 * scale:.1f}" height="{barh - 6}" fill="{colour}"/>')
        out.append(f'<line x1="{left + p50 * scale:.1f}" y1="{yy + 10}" x2="{left + p99 * scale:.1f}" y2="{yy + 10}" stroke="#222" stroke-width="1.5"/>')
        out.append(f'<text x="{left + p99 * scale + 6:.1f}" y="{yy + 15}">{label} {p50:.1f} / {p99:.1f}</text>')
out.append(f'<text x="{left}" y="{H - 15}" fill="#555">frame probe (bench/Cutline.FrameProbe), process CPU time of every thread per frame</text>')
out.append('</svg>')
open(sys.argv[2], "w").write("\n".join(out) + "\n")
