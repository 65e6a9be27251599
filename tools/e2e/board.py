#!/usr/bin/env python3
"""Reads the battle board from a screenshot of the 600x1000 test screen and prints a swap.

Usage: board.py SHOT.png -> prints "mine X1 Y1 X2 Y2" (our turn and a swap that lines up three),
"mine" (our turn, no swap found), "theirs" (the opponent's turn) or "none" (no lit board).
The tiles are told apart by their background colour; skull runs are preferred (they hurt).
"""
import subprocess
import sys

ROWS = COLS = 5
X0, Y0, STEP = 100, 360, 100
# Background colours sampled at the left edge of a lit tile.
TILES = {
    "S": (85, 85, 91),     # skull
    "M": (72, 117, 91),    # medkit
    "R": (124, 72, 78),    # red flask
    "B": (72, 85, 130),    # blue flask
    "P": (124, 72, 117),   # pink flask
}
SCORE = {"S": 10, "M": 3, "R": 2, "B": 1, "P": 2}
SKIP_BUTTON = (430, 835)
OURS, THEIRS = (95, 147, 234), (214, 100, 88)


def pixels(path, points):
    fmt = " ".join(f"%[fx:int(255*p{{{x},{y}}}.r)],%[fx:int(255*p{{{x},{y}}}.g)],%[fx:int(255*p{{{x},{y}}}.b)]" for x, y in points)
    out = subprocess.run(["convert", path, "-format", fmt, "info:"], capture_output=True, text=True, check=True).stdout
    return [tuple(int(v) for v in p.split(",")) for p in out.split()]


def near(a, b, tolerance=18):
    return all(abs(x - y) <= tolerance for x, y in zip(a, b))


def runs(grid):
    found = []
    for r in range(ROWS):
        for c in range(COLS):
            t = grid[r][c]
            if t is None:
                continue
            if c + 2 < COLS and grid[r][c + 1] == t and grid[r][c + 2] == t:
                found.append(t)
            if r + 2 < ROWS and grid[r + 1][c] == t and grid[r + 2][c] == t:
                found.append(t)
    return found


def best_swap(grid):
    best = None
    for r in range(ROWS):
        for c in range(COLS):
            for dr, dc in ((0, 1), (1, 0)):
                r2, c2 = r + dr, c + dc
                if r2 >= ROWS or c2 >= COLS or grid[r][c] == grid[r2][c2]:
                    continue
                g = [row[:] for row in grid]
                g[r][c], g[r2][c2] = g[r2][c2], g[r][c]
                score = sum(SCORE[t] for t in runs(g))
                if score and (best is None or score > best[0]):
                    best = (score, r, c, r2, c2)
    return best


def main():
    path = sys.argv[1]
    points = [(X0 + c * STEP - 32, Y0 + r * STEP) for r in range(ROWS) for c in range(COLS)] + [SKIP_BUTTON]
    px = pixels(path, points)
    button = px[-1]
    if near(button, THEIRS, 30):
        print("theirs")
        return
    if not near(button, OURS, 30):
        print("none")
        return
    grid = [[None] * COLS for _ in range(ROWS)]
    for i, p in enumerate(px[:-1]):
        for name, colour in TILES.items():
            if near(p, colour):
                grid[i // COLS][i % COLS] = name
    swap = best_swap(grid)
    if swap is None:
        print("mine")
        return
    _, r, c, r2, c2 = swap
    print("mine", X0 + c * STEP, Y0 + r * STEP, X0 + c2 * STEP, Y0 + r2 * STEP)


if __name__ == "__main__":
    main()
