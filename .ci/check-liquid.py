#!/usr/bin/env python3
"""Fails unless a level's frame drawn with the merged liquid look differs from the same frame drawn drop by drop where
the coffee is, and shows there the surface's darker rim and its lighter top band (which single drops never have)."""
import importlib.util
import os
import sys

spec = importlib.util.spec_from_file_location("check_png", os.path.join(os.path.dirname(__file__), "check-png.py"))
png = importlib.util.module_from_spec(spec)
spec.loader.exec_module(png)

# The shader's top band at its strongest, over the body colour #6B4226.
HIGHLIGHT = (0x9F, 0x6E, 0x45)


def near(p, c, d=14):
    return all(abs(p[i] - c[i]) <= d for i in range(3))


def main():
    if len(sys.argv) != 3:
        png.fail("usage: check-liquid.py MERGED.png PLAIN.png")
    merged, plain = (png.pixels(p) for p in sys.argv[1:3])
    (w, h, cm, rows_m), (w2, h2, cp, rows_p) = merged, plain
    if (w, h) != (w2, h2):
        png.fail(f"the two shots differ in size: {w} x {h} and {w2} x {h2}")
    changed = rim = highlight = 0
    for rm, rp in zip(rows_m, rows_p):
        for x in range(w):
            a, b = rm[x * cm:x * cm + 3], rp[x * cp:x * cp + 3]
            if max(abs(a[i] - b[i]) for i in range(3)) <= 24:
                continue
            changed += 1
            # Darker than the body in the coffee's hue: the rim, and its soft edge over the wall.
            rim += a[0] < 0x58 and a[0] > a[1] > a[2]
            highlight += near(a, HIGHLIGHT)
    if changed < 300 or rim < 60 or highlight < 20:
        png.fail(f"{sys.argv[1]}: the coffee does not read as one surface: {changed} pixels differ from drop-by-drop "
                 f"drawing, {rim} of them rim-coloured and {highlight} highlight-coloured (wanted 300, 60 and 20)")
    print(f"liquid check: {changed} pixels differ from drop-by-drop drawing, {rim} rim-coloured, {highlight} highlight-coloured")


main()
