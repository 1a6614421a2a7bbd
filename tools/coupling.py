#!/usr/bin/env python3
"""Figures of how the code hangs together, to compare before and after a move of code:
the largest files, how each Instance accessor behaves, controllers and folders of src/Game that
reference each other both ways, and test fixtures that exist more than once.
    python3 tools/coupling.py            (from anywhere in the repository)"""
import os
import re
import sys
from collections import defaultdict

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def sources(folder):
    for dirpath, dirnames, filenames in os.walk(os.path.join(ROOT, folder)):
        dirnames[:] = [d for d in dirnames if d not in ("bin", "obj")]
        for name in filenames:
            if name.endswith(".cs"):
                yield os.path.join(dirpath, name)


def code(path):
    """The file without comments and string literals, so a name in a comment or a text is no reference."""
    text = open(path, encoding="utf-8").read()
    text = re.sub(r"/\*.*?\*/", " ", text, flags=re.S)
    text = re.sub(r"//[^\n]*", " ", text)
    text = re.sub(r'@?\$?"(?:[^"\\\n]|\\.)*"', '""', text)
    return text


def declared(text):
    return set(re.findall(r"\b(?:class|struct|record|interface|enum)\s+([A-Za-z_]\w*)", text))


def strongly_connected(nodes, edges):
    index, low, stack, on, out, counter = {}, {}, [], set(), [], [0]

    def visit(v):
        index[v] = low[v] = counter[0]
        counter[0] += 1
        stack.append(v)
        on.add(v)
        for w in sorted(edges[v]):
            if w not in index:
                visit(w)
                low[v] = min(low[v], low[w])
            elif w in on:
                low[v] = min(low[v], index[w])
        if low[v] == index[v]:
            group = []
            while True:
                w = stack.pop()
                on.discard(w)
                group.append(w)
                if w == v:
                    break
            if len(group) > 1:
                out.append(sorted(group))

    sys.setrecursionlimit(10000)
    for v in sorted(nodes):
        if v not in index:
            visit(v)
    return out


def main():
    rel = lambda p: os.path.relpath(p, ROOT)
    src = sorted(sources("src"))
    texts = {p: code(p) for p in src}

    print("## Largest files in src (lines)")
    sizes = sorted(((sum(1 for _ in open(p, encoding="utf-8")), rel(p)) for p in src), reverse=True)[:10]
    for lines, path in sizes:
        print(f"{lines:5}  {path}")

    print("\n## Instance accessors in src")
    kinds = defaultdict(list)
    for p, t in texts.items():
        for line in re.findall(r"\bstatic\b[^;{=]*\bInstance\s*=>[^;]*;", t):
            owner = os.path.splitext(os.path.basename(p))[0]
            if "SetIfAbsent" in line:
                kinds["created on first use"].append(owner)
            elif "Require<" in line:
                kinds["throws when missing"].append(owner)
            elif "CurrentOrNull" in line:
                kinds["null when missing, anywhere"].append(owner)
            elif "Current.Get<" in line or "Current?.Get<" in line:
                kinds["null when missing, inside a game"].append(owner)
            else:
                kinds["other"].append(owner)
    for kind in sorted(kinds):
        print(f"{len(kinds[kind]):3}  {kind}: {', '.join(sorted(kinds[kind]))}")
    nullable = sum(len(re.findall(r"\bInstance\?\.", t)) for t in texts.values())
    print(f"{nullable:3}  uses of Instance?. in src")
    # The trade server keeps time its own way; the game is the rest of src.
    clocks = sorted({name for p, t in texts.items() if not rel(p).startswith("src/TradeServer/")
                     for name in re.findall(r"\b(IClock|TimeProvider)\b", t)})
    print(f"{len(clocks):3}  clock abstractions in the game: {', '.join(clocks)}")

    game = [p for p in src if rel(p).startswith("src/Game/")]
    owner_of = {}
    for p in game:
        for name in declared(texts[p]):
            owner_of.setdefault(name, p)
    refs = {p: set(re.findall(r"\b[A-Z]\w*\b", texts[p])) for p in game}

    print("\n## Controllers of src/Game that reference each other")
    controllers = {n for n in owner_of if n.endswith("Controller")}
    edges = defaultdict(set)
    for p in game:
        mine = declared(texts[p]) & controllers
        for a in mine:
            for b in (refs[p] & controllers) - {a}:
                edges[a].add(b)
    pairs = sorted({tuple(sorted((a, b))) for a in list(edges) for b in edges[a] if a in edges.get(b, ())})
    print(f"{len(pairs):3}  two-way pairs: {', '.join(a + '-' + b for a, b in pairs)}")
    cycles = strongly_connected(controllers, edges)
    print(f"{len(cycles):3}  cycles (groups where each reaches each): "
          + "; ".join(f"{len(c)}: {', '.join(x.removesuffix('Controller') for x in c)}" for c in cycles))

    print("\n## Folders of src/Game that reference each other")
    def folder(p):
        parts = rel(p).split(os.sep)
        return parts[2] if len(parts) > 3 else "(top)"
    fedges = defaultdict(set)
    for p in game:
        for name in refs[p]:
            target = owner_of.get(name)
            if target and folder(target) != folder(p):
                fedges[folder(p)].add(folder(target))
    fpairs = sorted({tuple(sorted((a, b))) for a in list(fedges) for b in fedges[a] if a in fedges.get(b, ())})
    print(f"{len(fpairs):3}  two-way pairs: {', '.join(a + '-' + b for a, b in fpairs)}")

    print("\n## Test fixtures, by job (more than one of a job is a copy)")
    support = sorted(sources("tests")) + sorted(sources("bench")) + sorted(sources("tools")) + src
    jobs = {
        "game builder": r"\b(?:static\s+)?(?:sealed\s+)?class\s+(\w*Game)\b",
        "scripted random source": r"class\s+(\w+)[^{]*:\s*[^{]*\bIRandomSource\b",
        "clock": r"class\s+(\w+)[^{]*:\s*[^{]*\b(?:IClock|TimeProvider)\b",
        "request factory": r"static\s+class\s+(\w*Requests?)\b",
        "stored-list encoder": r"static\s+string\s+(\w+)\([^)]*\)\s*\{(?:[^{}]|\{(?:[^{}]|\{[^{}]*\})*\})*?ToBase64String\(bytes\)",
    }
    for job, pattern in jobs.items():
        found = []
        for p in support:
            if rel(p).startswith("src/") and job not in ("clock", "request factory"):
                continue
            for name in re.findall(pattern, texts.get(p) or code(p)):
                if job == "scripted random source" and rel(p).startswith("src/"):
                    continue
                found.append(f"{name} ({rel(os.path.dirname(p))})")
        print(f"{len(found):3}  {job}: {', '.join(found)}")


main()
