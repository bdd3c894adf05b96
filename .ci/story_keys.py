#!/usr/bin/env python3
"""Exit 0 when every named key is saved as 1 in a prefs.json; list the ones that are not."""
import json
import sys

path, keys = sys.argv[1], sys.argv[2:]
try:
    with open(path, encoding="utf-8") as f:
        prefs = json.load(f)
except (OSError, ValueError) as e:
    print(f"story run: cannot read {path}: {e}")
    sys.exit(1)
missing = [k for k in keys if prefs.get(k) != 1]
if missing:
    print("story run: not saved: " + ", ".join(missing))
    sys.exit(1)
print(f"story run: all {len(keys)} keys saved")
