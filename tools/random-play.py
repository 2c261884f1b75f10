#!/usr/bin/env python3
"""Writes a scenario of random play for the window's long runs: spawns of every item, drags and
throws, the toolbar, the panels and the item list, the time controls, undo and redo, saving and
loading, and trips to the menu and back. The same seed writes the same scenario.

    tools/random-play.py --minutes 60 --seed 1 --room /tmp/soak-room.json > soak.scn

tools/window-soak.sh plays it in a window and follows the game's memory.
"""
import argparse
import random

ITEMS = """Stick Stick2 Stick3 zvucnik noz1 noz2 pinceta igla baklja1 suriken1 pikado merac klesta cekic
sekira1 skalpel sestar makaze guitar cetkica cetka pegla soker1 busilica1 handlampa1 laser1 upaljac
puska1 puska2 puska3 puska4 puska5 puska6 puska7 puska8 tank1 bure2 bure1 vatra chest spric1 spric2
spric3 spric4 spric5 spric6 naocare1 sesir1 helmet1 explodeHat sijalica ofinger nuncake1 basketBall
acid lavaBucket pecurka cif dalekovod tesla laser skener obruc luk raketniSistem1 raketniSistem2
raketniSistem3 minobacac top fen usisivac truba ventilator cirkular drobilica wash tank ATM truck
magnet skakaonica traka vrteska turner""".split()

# Buttons of the room, clicked by name; each pair of a panel's opening and closing comes together.
TOOLS = ["zoomIn", "zoomOut", "move", "rope", "bgButton", "page1", "page2", "page3", "inventoryButton",
         "slowButton", "stepButton"]


def point(rng):
    return rng.uniform(-14, 14), rng.uniform(-3, 8)


def drag(rng, out):
    (x0, y0), (x1, y1) = point(rng), point(rng)
    out += [f"touch down world {x0:.2f} {y0:.2f}", "frames 4", f"touch move world {x1:.2f} {y1:.2f}",
            "frames 3", "touch up", "wait 0.4"]


def write(minutes, seed, room):
    rng = random.Random(seed)
    out = ["# Random play for the window's memory: every item, the toolbar, panels, time, history,",
           "# files and the menu, over and over."]
    seconds = 0.0
    spawned = 0
    while seconds < minutes * 60:
        r = rng.random()
        if r < 0.30:
            x, y = point(rng)
            out += [f"spawn {rng.choice(ITEMS)} {x:.2f} {y:.2f}", "wait 0.5"]
            spawned += 1
            seconds += 0.5
        elif r < 0.55:
            drag(rng, out)
            seconds += 0.5
        elif r < 0.65:
            out += [f"click {rng.choice(TOOLS)}", "wait 0.3"]
            seconds += 0.3
        elif r < 0.70:
            out += ["click things", "wait 0.5", "click things", "wait 0.3"]
            seconds += 0.8
        elif r < 0.74:
            out += ["pause on", "wait 0.5", "pause off", "wait 0.3"]
            seconds += 0.8
        elif r < 0.78:
            out += ["click undoButton", "wait 0.3", "click redoButton", "wait 0.3"]
            seconds += 0.6
        elif r < 0.80 and room:
            out += [f"save {room}", "wait 0.3", f"load {room}", "wait 0.5"]
            seconds += 0.8
        elif r < 0.82:
            out += ["scene 0", "wait 1", "scene 1", "wait 0.5"]
            spawned = 0
            seconds += 1.5
        elif r < 0.84:
            out += ["click settingsButton", "wait 0.5", "click settingsButton", "wait 0.3"]
            seconds += 0.8
        else:
            out += ["wait 1"]
            seconds += 1
        # Keep well inside the room's bound: clear it now and then, as a player would.
        if spawned >= 40 or rng.random() < 0.01:
            out += ["click deleteAll", "wait 1"]
            spawned = 0
            seconds += 1
    return "\n".join(out) + "\n"


def main():
    p = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    p.add_argument("--minutes", type=float, default=60)
    p.add_argument("--seed", type=int, default=1)
    p.add_argument("--room", default="", help="a .json file to save to and load from now and then")
    a = p.parse_args()
    print(write(a.minutes, a.seed, a.room), end="")


if __name__ == "__main__":
    main()
