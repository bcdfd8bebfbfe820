#!/usr/bin/env python3
"""Writes the level content: content/Enemies/L*.json, content/Levels/Level*.json and content/LevelTables/{Default,Hard}.json.

Every enemy tank is written out here by hand; the script only keeps the shared parts (the player's starting pieces,
the scenery rules, the multiplier curve) in one place. Run from the repository root:  python3 tools/LevelGen/levelgen.py
"""
import json
import os

# Unit kinds (content/Units/Roster): what the enemy may field.
ARCHER, GUNNER, CANNON, BOMBER, MULTI, SAW, RAPID, THROWER, LASER = range(1, 10)


# Enemy hits for the kinds whose first level row would outgun the starting tank; the level multipliers raise them.
ENEMY_ATTACK = {GUNNER: 3, CANNON: 10, MULTI: 3, RAPID: 2, THROWER: 6, LASER: 1}


def u(kind, x, y, boss=False, life=0, attack=0):
    unit = {"kind": kind, "x": x, "y": y}
    attack = attack or ENEMY_ATTACK.get(kind, 0)
    if boss:
        unit["boss"] = True
    if life:
        unit["life"] = life
    if attack:
        unit["attack"] = attack
    return unit


# One entry per level, in play order: name, what it teaches, block rows (top row first, front = left), units,
# hard flag, extra difficulty on top of the curve, enemy distance, and optional tnt / swaps. Where the bots saw the
# first arrows' push slide a boss off its tank within the first seconds (up high, at the back end, on a single row),
# a block stands behind it.
LEVELS = [
    dict(name="FirstShot", idea="one boss on a plank: shoot it",
         blocks=["..1", "111"], units=[u(ARCHER, 1, 1, True, 60)]),
    dict(name="WoodWall", idea="a wall in front soaks shots; arrows arc over it",
         blocks=["1...", "1...", "1111"], units=[u(ARCHER, 2, 1, True, 45)]),
    dict(name="Escort", idea="guards shoot too; the boss alone decides the fight",
         blocks=["...2", "2222"], units=[u(ARCHER, 0, 1), u(ARCHER, 2, 1, True, 40)]),
    dict(name="HighSeat", idea="the boss sits up high: break the blocks under it and it falls",
         blocks=["....2", "...22", "11111"], units=[u(ARCHER, 1, 1, attack=6), u(ARCHER, 3, 2, True, 35)]),
    dict(name="StoneKeep", idea="a hard level: a tougher boss behind stone", extra=1.8, extraAttack=2.9, hard=True, loopEase=0.6,
         blocks=["2...2", "2...2", "11111"], units=[u(ARCHER, 1, 1, attack=5), u(ARCHER, 3, 1, True, 42)]),
    dict(name="CannonPost", idea="the cannon: slow, heavy shells", extra=1.3, extraAttack=1.7,
         blocks=["11..2", "22222"], units=[u(CANNON, 2, 1, True, 40)]),
    dict(name="BlastWall", idea="explosive blocks: hit them and the wall blows open", extra=1.5, extraAttack=2.2,
         blocks=["T.....", "T....2", "T22222"], units=[u(ARCHER, 2, 1), u(ARCHER, 4, 1, True, 45)],
         tnt={"life": 6, "radius": 1.6, "damage": 30}),
    dict(name="Bombard", idea="bombers lob shells that burst where they land",
         blocks=["3....3", "333333"], units=[u(BOMBER, 2, 1), u(ARCHER, 4, 1, True, 50)]),
    dict(name="TwinCrowns", idea="two bosses: both must fall",
         blocks=["1.....", "111111"], units=[u(ARCHER, 1, 1, True, 22, 5), u(ARCHER, 4, 1, True, 22, 5)]),
    dict(name="IronGate", idea="a hard level: iron and a cannon", hard=True,
         blocks=["2.....", "2.....", "122221"], units=[u(CANNON, 4, 1, True, 48, 8)],
         swaps=[{"from": GUNNER, "to": RAPID}]),
    dict(name="Volley", idea="the multi-archer fans three arrows",
         blocks=["2.....", "111111"], units=[u(MULTI, 2, 1, attack=2), u(ARCHER, 4, 1, True, 38, 6)]),
    dict(name="PowderStore", idea="explosives behind the front: a chain reaction",
         blocks=["1.T...", "1.T...", "111111"], units=[u(BOMBER, 4, 1), u(ARCHER, 5, 1, True, 42)],
         tnt={"life": 8, "radius": 1.8, "damage": 35}),
    dict(name="Sawmill", idea="a gate doubles the shots that fly through it; the mounted saw shreds what comes close",
         gates=[{"x": 4.0, "y": 3.5, "height": 3.0, "multiplier": 2}],
         blocks=["....3", "33333"], units=[u(SAW, 0, 1), u(ARCHER, 3, 1, True, 60)]),
    dict(name="GoldVault", idea="gold blocks take a beating",
         blocks=["4.....", "4.....", "411111"], units=[u(MULTI, 3, 1, True, 42, 2)]),
    dict(name="Citadel", idea="a hard level: two bosses on a stone keep", extraAttack=1.5, hard=True, loopEase=0.6,
         blocks=["2....2", "222222"], units=[u(CANNON, 1, 1, True, 32, 7), u(ARCHER, 4, 1, True, 32, 6)]),
    dict(name="Hailstorm", idea="rapid gunners fill the air",
         blocks=["1......2", "22222222"], units=[u(RAPID, 2, 1), u(ARCHER, 6, 1, True, 45)]),
    dict(name="Ramparts", idea="a double wall", extra=0.9,
         blocks=["2.2...", "2.2...", "111111"], units=[u(BOMBER, 3, 1), u(ARCHER, 5, 1, True, 45)]),
    dict(name="Spinners", idea="the saw thrower's blades pierce several pieces",
         gates=[{"x": 4.5, "y": 3.0, "height": 2.5, "multiplier": 2}],
         blocks=[".....2", "222222"], units=[u(THROWER, 1, 1), u(ARCHER, 4, 1, True, 45)]),
    dict(name="Crossfire", idea="shooters at two heights", extra=0.85,
         blocks=["...2...", "...2..2", "1111111"], units=[u(MULTI, 3, 3, attack=2), u(ARCHER, 5, 1, True, 45, 7)]),
    dict(name="BlastFurnace", idea="a hard level: a TNT wall with bombers behind", extra=0.75, hard=True,
         blocks=["T......", "T3.....", "T333333"], units=[u(BOMBER, 1, 2), u(CANNON, 4, 1, True, 50)],
         tnt={"life": 10, "radius": 1.8, "damage": 35}),
    dict(name="FirstLight", idea="a laser: it seeks the nearest piece",
         blocks=["....2", "22222"], units=[u(LASER, 3, 1, True, 30)]),
    dict(name="Lighthouse", idea="a laser on a tower",
         blocks=["...2.", "..22.", "..22.", "11111"], units=[u(ARCHER, 0, 1), u(LASER, 2, 3, True, 40)]),
    dict(name="Armoury", idea="every kind of shot at once", extra=0.7,
         blocks=["4......", "4......", "1111111"], units=[u(ARCHER, 1, 1), u(BOMBER, 3, 1), u(MULTI, 5, 1, True, 45, 2)]),
    dict(name="SawCastle", idea="saws at the front, a thrower behind",
         gates=[{"x": 4.0, "y": 3.5, "height": 2.0, "multiplier": 2}],
         blocks=["4.4...", "444444"], units=[u(SAW, 0, 2), u(THROWER, 3, 1, True, 50)]),
    dict(name="TwinTowers", idea="a hard level: two bosses on two towers", extra=0.7, hard=True,
         blocks=["3...3.", "3...3.", "333333"], units=[u(LASER, 0, 3, True, 35), u(CANNON, 4, 3, True, 40)]),
    dict(name="Minefield", idea="explosives everywhere",
         gates=[{"x": 4.0, "y": 3.5, "height": 3.0, "multiplier": 3}],
         blocks=["T.T.T.2", "2222222"], units=[u(BOMBER, 1, 1), u(RAPID, 3, 1), u(ARCHER, 5, 1, True, 50)],
         tnt={"life": 8, "radius": 1.6, "damage": 30}),
    dict(name="Bastion", idea="a crystal wall", extra=0.6, extraAttack=0.5,
         blocks=["5......", "5......", "3333333"], units=[u(MULTI, 2, 1), u(CANNON, 5, 1, True, 55)]),
    dict(name="Ambush", idea="many guards, one small boss", extra=0.5, extraAttack=0.6,
         blocks=[".......3", "33333333"], units=[u(GUNNER, 0, 1), u(ARCHER, 2, 1), u(RAPID, 4, 1), u(ARCHER, 6, 1, True, 40)]),
    dict(name="LaserGrid", idea="two lasers", extra=0.6, extraAttack=0.7,
         blocks=["...4..", "..44..", "..44..", "444444"], units=[u(LASER, 1, 1), u(LASER, 2, 3, True, 45)]),
    dict(name="Warlord", idea="a hard level: the last fortress", extra=0.55, extraAttack=0.7, hard=True,
         blocks=["T.3...", "T.3...", "T33333"], units=[u(THROWER, 1, 1), u(CANNON, 3, 1, True, 45), u(LASER, 5, 1, True, 40)],
         tnt={"life": 10, "radius": 1.8, "damage": 35}),
    dict(name="Foothills", idea="a breather before the loop", extra=0.8,
         blocks=["......2", "2222222"], units=[u(ARCHER, 1, 1), u(MULTI, 5, 1, True, 45)]),
    dict(name="LastStand", idea="everything the enemy has",
         gates=[{"x": 3.5, "y": 2.5, "height": 1.5, "multiplier": 2}, {"x": 5.0, "y": 4.5, "height": 1.5, "multiplier": 2}],
         blocks=["3......", "3.4....", "3444444"], units=[u(SAW, 1, 1), u(BOMBER, 3, 1), u(LASER, 6, 1, True, 50)]),
]

# The pieces every level hands out: three archers on stone behind a wooden front shield.
PLAYER_BLOCKS = [(-1, 0, 2), (0, 0, 2), (1, 0, 2), (2, 0, 1), (2, 1, 1), (2, 2, 1)]
PLAYER_UNITS = [(-1, 1, 1), (0, 1, 1), (1, 1, 1)]


# The curve, measured with the autoplay bots (content/README.md): enemy life and attack climb steeply up to the KNEE
# level, where a tank that is never upgraded falls behind, and gently after it, so that an upgraded tank keeps up; the
# first levels (TEACHING) shoot back softly but keep the curve's life, so that they are won with what they hand out
# in a fight long enough to watch, and their loops still hold out against a strong tank; hard levels are bumped. A
# level's extra / extraAttack set its own step on top.
LIFE_START, LIFE_GROWTH, LIFE_LATE = 1.6, 1.08, 1.02
ATTACK_START, ATTACK_GROWTH, ATTACK_LATE = 1.5, 1.09, 1.01
KNEE = 14
TEACHING, TEACHING_EASE = 3, 0.6
HARD_BUMP = 1.2
# The Hard table: life multipliers this much above Default's, attack by half that step.
HARD_SCALE = 1.2
# Loop increments (unit life, attack, block life per completed loop): a tank that beat the last level still has to
# work through the first ones again, but it grows only by upgrades bought with a level's few coins, so a loop adds
# about what the upgrades of one loop add; much more and the second loop's first hard level is a wall for good. The
# levels that stop a tank that is never upgraded (loopEase) step up less per loop, so they stay a hurdle, not a wall.
DEFAULT_LOOP, HARD_LOOP = (1.0, 0.5, 1.0), (1.2, 0.6, 1.2)


def climb(index, start, growth, late):
    return start * growth ** min(index, KNEE) * late ** max(0, index - KNEE)


def curve(index, level):
    """Difficulty multipliers of a level: the climb, a softer attack on the teaching levels, a bump on hard levels
    and a dip after each one."""
    life = climb(index, LIFE_START, LIFE_GROWTH, LIFE_LATE)
    attack = climb(index, ATTACK_START, ATTACK_GROWTH, ATTACK_LATE)
    if index < TEACHING:
        attack *= TEACHING_EASE
    if level.get("hard"):
        life *= HARD_BUMP
    elif index > 0 and LEVELS[index - 1].get("hard"):
        life *= 0.95
    life *= level.get("extra", 1.0)
    attack *= level.get("extraAttack", 1.0)
    return round(life, 2), round(attack, 2), round(life, 2)


def scenery(index):
    """Hills, rocks and flags; the loop trades the small rocks for bigger ones and adds a second flag."""
    props = [
        {"kind": "hill", "x": -5 + (index % 3), "size": 1.0 + 0.1 * (index % 4)},
        {"kind": "flag", "x": 5.5 + 0.5 * (index % 2), "size": 1.0},
        {"kind": "rock", "x": 3.5, "size": 0.8, "show": "beforeLoop"},
        {"kind": "rock", "x": 3.5, "size": 1.3, "show": "afterLoop"},
    ]
    if index % 2 == 0:
        props.append({"kind": "hill", "x": 16 + (index % 5), "size": 1.4})
    if index % 3 == 1:
        props.append({"kind": "rock", "x": -3.2, "size": 0.7})
    props.append({"kind": "flag", "x": -2.8, "size": 1.2, "show": "afterLoop"})
    return props


def enemy_record(level):
    record = {"name": level["name"], "bossCount": sum(1 for x in level["units"] if x.get("boss")),
              "crumbleDelay": 1.0, "blocks": level["blocks"], "units": level["units"]}
    if "swaps" in level:
        record["swaps"] = level["swaps"]
    if "tnt" in level:
        record["tnt"] = level["tnt"]
    # The camera's enemy-side target: the far end of the tank on the ground, so the fight's framing holds it whole.
    record["target"] = [max(len(row.rstrip(". ")) for row in level["blocks"]) - 1, 0]
    return record


def level_record(index, level):
    return {
        "enemy": "Enemies/" + level["name"],
        "enemyX": level.get("enemyX", 8.5),
        "playerBlocks": [{"x": x, "y": y, "kind": k} for x, y, k in PLAYER_BLOCKS],
        "playerUnits": [{"x": x, "y": y, "kind": k} for x, y, k in PLAYER_UNITS],
        "scenery": scenery(index),
        "gates": level.get("gates", []),
    }


def table_row(index, level, scale, loop):
    hp, attack, block = curve(index, level)
    row = {"loadPath": f"Levels/Level{index + 1}", "guid": level["name"],
           "unitHpMultiplier": round(hp * scale, 2), "unitAttackMultiplier": round(attack * (1 + (scale - 1) / 2), 2),
           "blockHpMultiplier": round(block * scale, 2), "isHard": bool(level.get("hard"))}
    if "loopEase" in level:
        row.update({"overrideLoopMultipliers": True, "loopUnitHpIncrement": round(loop[0] * level["loopEase"], 2),
                    "loopAttackIncrement": round(loop[1] * level["loopEase"], 2),
                    "loopBlockHpIncrement": round(loop[2] * level["loopEase"], 2)})
    return row


def table(scale, loop):
    return {"_loopUnitHpIncrement": loop[0], "_loopAttackIncrement": loop[1], "_loopBlockHpIncrement": loop[2],
            "_masterdataSuffixOverride": "",
            "_levelMetaDataList": [table_row(i, level, scale, loop) for i, level in enumerate(LEVELS)]}


def write(path, data, comment=None):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        if comment:
            f.write(f"// {comment}\n")
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")


def main():
    for index, level in enumerate(LEVELS):
        write(f"content/Enemies/{level['name']}.json", enemy_record(level), f"Level {index + 1}: {level['idea']}.")
        write(f"content/Levels/Level{index + 1}.json", level_record(index, level), f"{level['name']}: {level['idea']}.")
    write("content/LevelTables/Default.json", table(1.0, DEFAULT_LOOP))
    write("content/LevelTables/Hard.json", table(HARD_SCALE, HARD_LOOP))


if __name__ == "__main__":
    main()
