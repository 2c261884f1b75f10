#!/usr/bin/env python3
"""Changes the game's numbers and name lists one at a time and lists the changes no test notices.

Each numeric literal in the behaviour folders, and each string literal that is a tag or a name
the code compares against, is changed by an amount a player would notice (numbers by 30 %, small
counts by one, names so that they match nothing). For each change the tests that run the changed
line are run in one of several copies of the project, side by side. A change that leaves them
all passing is a survivor: a number or name the tests do not hold.

    python3 tools/mutate-literals.py                       # every behaviour folder, 6 copies
    python3 tools/mutate-literals.py src/Game/weapons -j 8 # one folder (or files)
    python3 tools/mutate-literals.py --list                # only list the changes it would make
    python3 tools/mutate-literals.py --resume              # go on with the last run's results

Which tests run which line comes from one coverage run per test class, made in the copies at the
start and kept (keyed by the tests' and the game's sources) in out/mutate/; --remap makes it anew.
Results go to out/mutate/results.jsonl as they come, and the survivors, with file:line, to
out/mutate/survivors.txt at the end.
"""

import argparse
import concurrent.futures
import hashlib
import json
import os
import re
import shutil
import subprocess
import tempfile
import sys
import threading
import time
import xml.etree.ElementTree as ET
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
OUT = ROOT / "out" / "mutate"
TESTS = "tests/Sandbox.Tests/Sandbox.Tests.csproj"
BEHAVIOUR_FOLDERS = ["sandbox", "figure", "hazards", "weapons", "machines", "ads", "notice"]
COPIED = ["src", "tests", "tools", "Directory.Build.props", "Directory.Packages.props", "Sandbox.slnx"]

# ---- finding the literals -------------------------------------------------------------------

NUMBER = re.compile(r"(?:\d[\d_]*\.?[\d_]*(?:[eE][+-]?\d+)?|\.\d[\d_]*(?:[eE][+-]?\d+)?)[fFdDmMuUlL]*")
IDENT_CHAR = re.compile(r"[A-Za-z0-9_]")
NAME_LIKE = re.compile(r"^[A-Za-z][\w().\-]{0,39}$")
# A string right after one of these is compared with a name or a tag.
NAME_CONTEXT = re.compile(
    r"(==|!=|\bcase|\bis|\bor|\band|CompareTag\(|WithTag\(|StartsWith\(|EndsWith\(|Contains\(|Find\(|tag\s*=|name\s*=)\s*$")


def tokens(text):
    """Yields (kind, start, end) for the numbers and strings of C# source, skipping comments and chars."""
    i, n = 0, len(text)
    while i < n:
        c = text[i]
        if text.startswith("//", i):
            j = text.find("\n", i)
            i = n if j < 0 else j
        elif text.startswith("/*", i):
            j = text.find("*/", i + 2)
            i = n if j < 0 else j + 2
        elif c == "'":
            j = i + 1
            while j < n and text[j] != "'":
                j += 2 if text[j] == "\\" else 1
            i = j + 1
        elif c == '"' or (c in "$@" and text[i:i + 3].lstrip("$@").startswith('"')):
            j = i
            while text[j] in "$@":
                j += 1
            prefix = text[i:j]
            if text.startswith('"""', j):
                end = text.find('"""', j + 3)
                end = n if end < 0 else end + 3
                yield ("raw", i, end)
                i = end
                continue
            verbatim = "@" in prefix
            k = j + 1
            while k < n:
                if verbatim and text.startswith('""', k):
                    k += 2
                elif not verbatim and text[k] == "\\":
                    k += 2
                elif text[k] == '"':
                    break
                else:
                    k += 1
            yield ("interpolated" if "$" in prefix else "string", i, k + 1)
            i = k + 1
        elif c.isdigit() or (c == "." and i + 1 < n and text[i + 1].isdigit()):
            if i > 0 and IDENT_CHAR.match(text[i - 1]):
                i += 1
                continue
            m = NUMBER.match(text, i)
            end = m.end()
            if text.startswith("0x", i) or text.startswith("0X", i):
                end = i + 2
                while end < n and IDENT_CHAR.match(text[end]):
                    end += 1
                yield ("hex", i, end)
            else:
                yield ("number", i, end)
            i = end
        elif IDENT_CHAR.match(c):
            while i < n and IDENT_CHAR.match(text[i]):
                i += 1
        else:
            i += 1


def changed_number(literal):
    """The literal a player would notice instead, or None for those left alone (zero, a hex colour)."""
    body = literal.rstrip("fFdDmMuUlL")
    suffix = literal[len(body):]
    digits = body.replace("_", "")
    if re.fullmatch(r"\d+", digits) and suffix.lower() in ("", "u", "l", "ul", "lu"):
        v = int(digits)
        if v == 0:
            return None
        w = v + 1 if v <= 4 else round(v * 1.3)
        return f"{w}{suffix}"
    try:
        v = float(digits)
    except ValueError:
        return None
    if abs(v) < 1e-3:
        return None  # zero, or a rounding guard no player sees
    w = v * 1.3
    text = f"{w:.6g}"
    if "e" not in text and "." not in text and suffix.lower() in ("", "d"):
        text += ".0"
    return text + suffix


def mutants(path, text):
    """Every change of one file: dicts with the file, line, column range and the two texts."""
    lines_at = [0]
    for m in re.finditer("\n", text):
        lines_at.append(m.end())

    def line_of(pos):
        lo, hi = 0, len(lines_at) - 1
        while lo < hi:
            mid = (lo + hi + 1) // 2
            if lines_at[mid] <= pos:
                lo = mid
            else:
                hi = mid - 1
        return lo + 1

    found = list(tokens(text))
    for index, (kind, start, end) in enumerate(found):
        line = line_of(start)
        line_text = text[lines_at[line - 1]:text.find("\n", start) if text.find("\n", start) >= 0 else len(text)]
        stripped = line_text.strip()
        if stripped.startswith(("[", "#", "using ")):
            continue
        if kind == "number":
            before = text[start:end]
            after = changed_number(before)
        elif kind == "string":
            before = text[start:end]
            value = before[1:-1]
            if not NAME_LIKE.match(value):
                continue
            context = text[max(0, start - 40):start]
            in_list = re.search(r"[{,]\s*$", context) and re.match(r"\s*[,}]", text[end:end + 5])
            if not (NAME_CONTEXT.search(context) or in_list or "\"" + value + "\" =>" in text[start:end + 4]):
                continue
            after = '"' + value + '~"'
        else:
            continue
        if after is None or after == before:
            continue
        yield {"file": str(path), "line": line, "start": start, "end": end, "before": before, "after": after, "kind": kind}


def behaviour_files(paths):
    files = []
    for p in paths or [f"src/Game/{d}" for d in BEHAVIOUR_FOLDERS]:
        full = (ROOT / p).resolve()
        if full.is_dir():
            files += sorted(q for q in full.rglob("*.cs") if "/bin/" not in str(q) and "/obj/" not in str(q))
        elif full.is_file():
            files.append(full)
        else:
            sys.exit(f"mutate-literals: no such file or folder: {p}")
    return [f.relative_to(ROOT) for f in files]


# ---- the copies -----------------------------------------------------------------------------

def run(cmd, cwd, timeout=None):
    # Each run gets a temporary folder of its own, removed after it: hundreds of test runs would
    # otherwise leave the coverage collector's and the tests' leftovers in the machine's /tmp.
    (OUT / "tmp").mkdir(parents=True, exist_ok=True)
    tmp = tempfile.mkdtemp(dir=OUT / "tmp")
    try:
        p = subprocess.run(cmd, cwd=cwd, capture_output=True, text=True, timeout=timeout,
                           env={**os.environ, "DOTNET_CLI_TELEMETRY_OPTOUT": "1", "DOTNET_NOLOGO": "1",
                                "TMPDIR": tmp})
        return p.returncode, p.stdout + p.stderr
    except subprocess.TimeoutExpired as e:
        return None, str(e.stdout or "")
    finally:
        shutil.rmtree(tmp, ignore_errors=True)


def make_copy(k):
    dest = OUT / f"copy{k}"
    for item in COPIED:
        src = ROOT / item
        target = dest / item
        if src.is_dir():
            shutil.copytree(src, target, dirs_exist_ok=True,
                            ignore=shutil.ignore_patterns("bin", "obj", "TestResults"))
        else:
            target.parent.mkdir(parents=True, exist_ok=True)
            shutil.copy2(src, target)
    # Sources removed from the project since the last copy must go from the copy too.
    for folder in ("src", "tests"):
        for q in (dest / folder).rglob("*.cs"):
            if "/bin/" in str(q) or "/obj/" in str(q):
                continue
            if not (ROOT / q.relative_to(dest)).exists():
                q.unlink()
    code, log = run(["dotnet", "build", TESTS, "-v", "q", "-nologo"], dest)
    if code != 0:
        sys.exit(f"mutate-literals: the copy {dest} does not build:\n{log[-3000:]}")
    return dest


def build_and_test(copy, classes, timeout):
    code, log = run(["dotnet", "build", TESTS, "--no-restore", "-v", "q", "-nologo"], copy, timeout=600)
    if code != 0:
        return "no build"
    filt = "|".join(f"FullyQualifiedName~{c}." for c in sorted(classes))
    code, log = run(["dotnet", "test", TESTS, "--no-build", "--filter", filt], copy, timeout=timeout)
    if code is None:
        return "timeout"
    if code == 0:
        return "survived"
    if "Failed!" in log or "Failed " in log:
        return "killed"
    return "error"


# ---- which tests run which line -------------------------------------------------------------

def sources_key():
    h = hashlib.sha256()
    for folder in ("src/Game", "src/Platform", "tests"):
        for q in sorted((ROOT / folder).rglob("*.cs")):
            if "/bin/" in str(q) or "/obj/" in str(q):
                continue
            h.update(str(q.relative_to(ROOT)).encode())
            h.update(q.read_bytes())
    return h.hexdigest()[:16]


def test_classes(copy):
    code, log = run(["dotnet", "test", TESTS, "--no-build", "--list-tests"], copy)
    names = set()
    for line in log.splitlines():
        line = line.strip()
        if line.startswith("Sandbox.Tests."):
            names.add(line.split("(")[0].rsplit(".", 1)[0])
    return sorted(names)


def coverage_of(copy, cls):
    results = copy / "TestResults" / cls
    shutil.rmtree(results, ignore_errors=True)
    run(["dotnet", "test", TESTS, "--no-build", "--filter", f"FullyQualifiedName~{cls}.",
         "--collect", "Code Coverage;Format=cobertura", "--results-directory", str(results)], copy, timeout=900)
    hits = {}
    for xml in results.rglob("*.xml"):
        for cl in ET.parse(xml).getroot().iter("class"):
            name = cl.get("filename", "")
            marker = name.find("/src/Game/")
            if marker < 0:
                continue
            rel = name[marker + 1:]
            lines = hits.setdefault(rel, {})
            for ln in cl.iter("line"):
                number = int(ln.get("number"))
                lines[number] = lines.get(number, 0) + int(ln.get("hits", "0"))
    shutil.rmtree(results, ignore_errors=True)
    return {f: sorted(n for n, h in lines.items() if h > 0) for f, lines in hits.items()}, \
           {f: sorted(lines) for f, lines in hits.items()}


def coverage_map(copies, remap):
    key = sources_key()
    cached = OUT / f"coverage-{key}.json"
    if cached.exists() and not remap:
        return json.loads(cached.read_text())
    classes = test_classes(copies[0])
    print(f"mapping {len(classes)} test classes to the lines they run ...", flush=True)
    covered, known = {}, {}
    free = list(copies)
    lock = threading.Lock()

    def one(cls):
        with lock:
            copy = free.pop()
        try:
            return cls, coverage_of(copy, cls)
        finally:
            with lock:
                free.append(copy)

    with concurrent.futures.ThreadPoolExecutor(len(copies)) as pool:
        for cls, (hit, lines) in pool.map(one, classes):
            for f, numbers in hit.items():
                for n in numbers:
                    covered.setdefault(f, {}).setdefault(str(n), []).append(cls)
            for f, numbers in lines.items():
                known.setdefault(f, set()).update(numbers)
    data = {"covered": covered, "known": {f: sorted(v) for f, v in known.items()}}
    for old in OUT.glob("coverage-*.json"):
        old.unlink()
    cached.write_text(json.dumps(data))
    return data


def tests_for(m, cover):
    """The test classes that run the changed line; for a constant (no code of its own), those that run its file."""
    f = m["file"]
    by_line = cover["covered"].get(f, {})
    known = set(cover["known"].get(f, []))
    if m["line"] in known:
        return set(by_line.get(str(m["line"]), []))
    return {c for classes in by_line.values() for c in classes}


# ---- the run --------------------------------------------------------------------------------

def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n\n")[0])
    ap.add_argument("paths", nargs="*", help="files or folders (default: the behaviour folders of src/Game)")
    ap.add_argument("-j", "--jobs", type=int, default=6, help="copies of the project run side by side (default 6)")
    ap.add_argument("--list", action="store_true", help="only list the changes")
    ap.add_argument("--resume", action="store_true", help="skip changes the last run already tried")
    ap.add_argument("--remap", action="store_true", help="make the map of tests to lines anew")
    ap.add_argument("--timeout", type=int, default=180, help="seconds a change's tests may take before it counts as hung (default 180)")
    args = ap.parse_args()

    files = behaviour_files(args.paths)
    todo = []
    for f in files:
        todo += list(mutants(f, (ROOT / f).read_text()))
    if args.list:
        for m in todo:
            print(f"{m['file']}:{m['line']}: {m['before']} -> {m['after']}")
        print(f"{len(todo)} changes in {len(files)} files")
        return

    OUT.mkdir(parents=True, exist_ok=True)
    results_path = OUT / "results.jsonl"
    done = {}
    if args.resume and results_path.exists():
        for line in results_path.read_text().splitlines():
            r = json.loads(line)
            done[(r["file"], r["start"], r["before"])] = r
    else:
        results_path.write_text("")
    todo = [m for m in todo if (m["file"], m["start"], m["before"]) not in done]

    print(f"{len(todo)} changes in {len(files)} files; making {args.jobs} copies ...", flush=True)
    with concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
        copies = list(pool.map(make_copy, range(args.jobs)))
    cover = coverage_map(copies, args.remap)

    lock = threading.Lock()
    free = list(copies)
    counts = {}
    started = time.time()
    finished = [0]

    def one(m):
        classes = tests_for(m, cover)
        if not classes:
            status = "not reached"
        else:
            with lock:
                copy = free.pop()
            target = copy / m["file"]
            original = target.read_text()
            try:
                target.write_text(original[:m["start"]] + m["after"] + original[m["end"]:])
                status = build_and_test(copy, classes, args.timeout)
            finally:
                target.write_text(original)
                with lock:
                    free.append(copy)
        r = {**m, "status": status, "tests": len(classes)}
        with lock:
            counts[status] = counts.get(status, 0) + 1
            finished[0] += 1
            with results_path.open("a") as out:
                out.write(json.dumps(r) + "\n")
            if status in ("survived", "not reached"):
                print(f"  {status}: {m['file']}:{m['line']}: {m['before']} -> {m['after']}", flush=True)
            if finished[0] % 25 == 0:
                rate = (time.time() - started) / finished[0]
                print(f"  ... {finished[0]}/{len(todo)}, {rate:.1f} s a change, {counts}", flush=True)
        return r

    with concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
        results = list(pool.map(one, todo)) + list(done.values())

    survivors = sorted((r for r in results if r["status"] in ("survived", "not reached")),
                       key=lambda r: (r["file"], r["line"], r["start"]))
    lines = [f"{r['file']}:{r['line']}: {r['before']} -> {r['after']}  ({r['status']}, {r['tests']} test classes)"
             for r in survivors]
    (OUT / "survivors.txt").write_text("\n".join(lines) + ("\n" if lines else ""))
    total = {}
    for r in results:
        total[r["status"]] = total.get(r["status"], 0) + 1
    print()
    print("\n".join(lines))
    print(f"\n{len(results)} changes: " + ", ".join(f"{v} {k}" for k, v in sorted(total.items())))
    print(f"survivors in {OUT / 'survivors.txt'}")


if __name__ == "__main__":
    main()
