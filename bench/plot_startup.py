#!/usr/bin/env python3
"""Draws docs/startup.svg from the start-up runner's output: sections headed "== <name>" followed
by the runner's table (lines "game | median | min | max | ..." and "bare | ...").
Usage: bench/plot_startup.py results.txt docs/startup.svg"""
import re
import sys

rows, name = [], None
for line in open(sys.argv[1]):
    if line.startswith("== "):
        name = line[3:].strip()
        rows.append([name, None, None])
    m = re.match(r"(game|bare) \| (\d+) \| (\d+) \| (\d+) \|", line)
    if m and rows:
        rows[-1][1 if m.group(1) == "game" else 2] = tuple(int(m.group(i)) for i in (2, 3, 4))

W, left, top, rowh = 820, 200, 30, 75
most = max(v[2] for r in rows for v in r[1:]) * 1.05
scale = (W - left - 120) / most
H = top + len(rows) * rowh + 50
out = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" font-family="sans-serif" font-size="13">',
       f'<rect width="{W}" height="{H}" fill="white"/>',
       f'<text x="{left}" y="18" font-weight="bold">Launch to first drawn frame, ms (bar: median; line: fastest to slowest run)</text>']
for i, (label, game, bare) in enumerate(rows):
    y = top + i * rowh + 10
    out.append(f'<text x="10" y="{y + 22}">{label}</text>')
    for j, (what, v, colour) in enumerate((("game", game, "#3E7CB1"), ("bare window", bare, "#B8C4D6"))):
        yy = y + j * 26
        out.append(f'<rect x="{left}" y="{yy}" width="{v[0] * scale:.1f}" height="20" fill="{colour}"/>')
        out.append(f'<line x1="{left + v[1] * scale:.1f}" y1="{yy + 10}" x2="{left + v[2] * scale:.1f}" y2="{yy + 10}" stroke="#222" stroke-width="1.5"/>')
        out.append(f'<text x="{left + v[2] * scale + 6:.1f}" y="{yy + 15}">{what} {v[0]}</text>')
axis = top + len(rows) * rowh + 8
step = 200
for t in range(0, int(most) + 1, step):
    x = left + t * scale
    out.append(f'<line x1="{x:.1f}" y1="{axis}" x2="{x:.1f}" y2="{axis + 6}" stroke="#222"/>')
    out.append(f'<text x="{x - 10:.1f}" y="{axis + 20}">{t}</text>')
out.append("</svg>")
open(sys.argv[2], "w").write("\n".join(out) + "\n")
