#!/usr/bin/env python3
"""Writes the alternative master-data records for the suffixes "4" and "5" next to the records they replace.

"4" is the control group: the base balance as it stands. "5" tries a quicker economy: upgrades cost a fifth less and
the kinds beyond the first unlock a little earlier. Fighting numbers (life, attack, interval) are the same in both,
so the enemy tanks, which take their strength from the records, fight alike for every player.
Run from the repository root after changing a base record:  python3 tools/LevelGen/altdata.py
"""
import glob
import json
import os
import re

TUNABLE = ("_cost", "_unlockLevel", "_rewardRequiredInterval", "levels", "_useLevelAsMaxPlaceCount")


def load(path):
    text = re.sub(r"^\s*//.*$", "", open(path, encoding="utf-8").read(), flags=re.M)
    text = re.sub(r",(\s*[}\]])", r"\1", text)
    return json.loads(text)


def control(record):
    return record


def quick_economy(record):
    record = json.loads(json.dumps(record))
    for row in record.get("levels", []):
        if row.get("upgradeCoin", 0) > 0:
            row["upgradeCoin"] = max(1, round(row["upgradeCoin"] * 0.8))
    unlock = record.get("_unlockLevel", 1)
    if unlock > 3:
        record["_unlockLevel"] = max(3, round(unlock * 0.85))
    return record


VARIANTS = {"4": control, "5": quick_economy}


def alternative(record, variant):
    changed = variant(record)
    alt = {"_id": record.get("_id", -1), "_name": record.get("_name", "")}
    for key in TUNABLE:
        if key in changed:
            alt[key] = changed[key]
    return alt


def main():
    # Tank records are looked up in the block folder, like the game does.
    sources = [(p, "Units") for p in glob.glob("content/MasterData/Units/*.json")]
    sources += [(p, "Blocks") for p in glob.glob("content/MasterData/Blocks/*.json")]
    sources += [(p, "Blocks") for p in glob.glob("content/MasterData/Tanks/*.json")]
    for path, folder in sorted(sources):
        name = os.path.splitext(os.path.basename(path))[0]
        if re.search(r"_\w+$", name):
            continue
        record = load(path)
        for suffix, variant in VARIANTS.items():
            out = f"content/MasterData/{folder}/{name}_{suffix}.json"
            with open(out, "w", encoding="utf-8") as f:
                f.write(f"// Alternative record of {name} for the master-data suffix \"{suffix}\"; written by tools/LevelGen/altdata.py.\n")
                json.dump(alternative(record, variant), f, indent=1, ensure_ascii=False)
                f.write("\n")


if __name__ == "__main__":
    main()
