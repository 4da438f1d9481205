#!/usr/bin/env python3
"""Tries the game on hostile files, as a stranger would hand them out, and prints a table.

Generates hostile recordings (replayed by the simulator), content folders (loaded by the
simulator, which plays one match when they are accepted) and saves (the real game started on
them for a few frames under Xvfb), runs each with a time limit, and sorts the outcome into:
refused clearly (one line, exit code 1), started fine, hung (past the limit), crashed (a stack
trace or a signal), silently wrong (a mutated recording judged "same as recorded", a file
written outside the replay's folder), data lost (a save's bytes gone without a .bad copy).
Every refusal's wall time and peak memory (GNU time's maximum resident set) is measured.

Usage, from the repository root after `dotnet build`:
    python3 tools/probe_hostile_files.py [--quick]
It needs xvfb-run (or Xvfb) for the saves, mkfifo and GNU time (/usr/bin/time).
"""
import base64, concurrent.futures as cf, json, os, random, re, shutil, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SIM = os.path.join(ROOT, "src/Shousui.Sim/bin/Debug/net10.0/Shousui.Sim.dll")
GAME = os.path.join(ROOT, "src/Shousui.Desktop/bin/Debug/net10.0/Shousui.Desktop.dll")
CONTENT = os.path.join(ROOT, "content")
LIMIT = 60  # seconds; a run past it counts as hung
KINDS = ["refused clearly", "started fine", "hung", "crashed", "silently wrong", "data lost"]

work = tempfile.mkdtemp(prefix="shousui-probe-")
os.chmod(work, 0o755)  # the save run as another user must reach its folder inside
rng = random.Random(22)


def run(args, env=None, limit=LIMIT):
    """(exit code or None when hung, stdout, stderr, seconds, peak KB)."""
    stats = os.path.join(work, "time-%d-%d" % (os.getpid(), rng.randrange(1 << 30)))
    cmd = ["/usr/bin/time", "-q", "-f", "%e %M", "-o", stats] + args
    start = time.monotonic()
    try:
        p = subprocess.run(cmd, capture_output=True, text=True, errors="replace", timeout=limit, env=env)
        code = p.returncode
        out, err = p.stdout, p.stderr
    except subprocess.TimeoutExpired as e:
        code, out, err = None, e.stdout or "", e.stderr or ""
        out = out.decode(errors="replace") if isinstance(out, bytes) else out
        err = err.decode(errors="replace") if isinstance(err, bytes) else err
    seconds = time.monotonic() - start
    peak = 0
    try:
        with open(stats) as f:
            peak = int(f.read().split()[-1])
        os.remove(stats)
    except (OSError, ValueError, IndexError):
        pass
    return code, out, err, seconds, peak


def judge(code, out, err, prefix):
    if code is None:
        return "hung"
    if code >= 128 or code < 0 or "   at " in err or "Unhandled exception" in err:
        return "crashed"
    lines = [l for l in err.splitlines() if l.strip()]
    if code == 1 and len(lines) == 1 and lines[0].startswith(prefix):
        return "refused clearly"
    if code == 0:
        return "started fine"
    if code == 1 and "replay: DIFFERS" in out:
        return "started fine"  # played, and said that it went otherwise
    return "crashed"


# ---- recordings ---------------------------------------------------------------------------

def base_recording():
    """A short real recording, made by the game's own window under Xvfb."""
    path = os.path.join(work, "base.rec")
    data = os.path.join(work, "base-data")
    code, out, err, _, _ = run(["xvfb-run", "-a", "dotnet", GAME, "--bot", "careful", "--steps", "400", "--seed", "5",
                                "--record", path, "--data-dir", data], limit=180)
    if not os.path.exists(path):
        sys.exit("could not make the base recording:\n" + out + err)
    with open(path, encoding="utf-8") as f:
        return f.read().splitlines()


def recording_cases(lines):
    cases = []
    head = [l for l in lines if not l.startswith(("input ", "screen ", "end "))]
    end = next(l for l in lines if l.startswith("end "))
    body = [l for l in lines if l.startswith(("input ", "screen "))]
    outside = os.path.join(work, "escaped-%d")

    def text(name, ls, watch=None, mutated=True):
        cases.append((name, "\n".join(ls) + "\n", watch, mutated))

    text("the recording as made", lines, mutated=False)
    names = ["/tmp/../" + outside[1:], outside, "../../escaped", "..", ".", "", "sub/dir/x", "AchiveData.bad",
             "AchiveData/x", "AchiveData\u0000x", "CON", "a" * 300, "~/x", "\\..\\..\\x", "AchiveData AchiveData"]
    for i, n in enumerate(names):
        target = outside % i
        n = n.replace("%d", str(i))
        text("file name %r" % n[:40], head + ["file %s %s" % (n, base64.b64encode(b"owned").decode())] + body + [end],
             watch=target if n.startswith(("/", "..")) else None)
    for v in ["9223372036854775807", "99999999999999999999", "-1", "864001", "1e9", "0x10", "", "10 10", "NaN"]:
        text("end step %r" % v, head + body + ["end %s %s" % (v, " ".join(end.split()[2:]))])
    for v in ["", "Credits", "game", "Main_menu x", "../Game", "Game\tGame"]:
        text("scene %r" % v, [l if not l.startswith("scene ") else "scene " + v for l in head] + body + [end])
    for v in ["four", "99999999999", "-2147483649", "", "1.5"]:
        text("seed %r" % v, [l if not l.startswith("seed ") else "seed " + v for l in head] + body + [end])
    bad_inputs = ["input 10", "input", "input x {}", "input -1 {}", "input 99999999 {}", "input 5 {", "input 5 []",
                  "input 5 {\"Pointer\":{\"X\":1e400}}", "input 5 {\"Keys\":{\"Typed\":\"" + "a" * 100 + "\"}}",
                  "input 5 {\"Keys\":{\"Backspaces\":-5}}", "input 5 {\"Keys\":{\"Bogus\":1}}", "input 5 null",
                  "input 5 {\"Pointer\":{\"X\":\"NaN\"}}", "input 5 " + "[" * 5000 + "]" * 5000]
    for v in bad_inputs:
        text("input %r" % v[:40], head + [v] + [end])
    for v in ["screen 0 0 720", "screen 0 -1 720", "screen 0 99999 720", "screen 0", "screen x 1 1", "screen 5 1 1\nscreen 3 1 1"]:
        text("screen %r" % v[:30], head + v.split("\n") + [end])
    text("inputs out of order", head + list(reversed(body)) + [end])
    text("an input after the end", head + body + ["input 999999 {}"] + [end])
    text("an entry after the end line", head + body + [end, body[0] if body else "input 1 {}"])
    text("no end line", head + body)
    text("two end lines", head + body + [end, end])
    text("not a recording", ["hello"] + lines[1:])
    text("an unknown entry", head + ["what 4"] + body + [end])
    text("a line of 2 MB", head + ["player " + "x" * (2 << 20)] + body + [end])
    text("other content", [l if not l.startswith("content ") else "content 0123456789abcdef" for l in head] + body + [end])
    # damage at random: a byte flipped, a line dropped, a line cut
    for i in range(60):
        ls = list(lines)
        k = rng.randrange(len(ls))
        how = i % 3
        if how == 0 and ls[k]:
            j = rng.randrange(len(ls[k]))
            ls[k] = ls[k][:j] + chr(rng.randrange(32, 127)) + ls[k][j + 1:]
        elif how == 1:
            del ls[k]
        else:
            ls[k] = ls[k][: rng.randrange(len(ls[k]) + 1)]
        text("random damage %d" % i, ls)
    return cases


def recording_files():
    """Things that are no recording file at all."""
    out = []
    pipe = os.path.join(work, "pipe.rec")
    os.mkfifo(pipe)
    out.append(("a named pipe", pipe))
    for dev in ["/dev/zero", "/dev/urandom", "/dev/null"]:
        out.append((dev, dev))
        link = os.path.join(work, "link-" + os.path.basename(dev) + ".rec")
        os.symlink(dev, link)
        out.append(("a link to " + dev, link))
    out.append(("a folder", work))
    out.append(("nothing", os.path.join(work, "missing.rec")))
    big = os.path.join(work, "big.rec")
    with open(big, "wb") as f:
        f.truncate(1 << 30)
    out.append(("a 1 GB file", big))
    rnd = os.path.join(work, "random.rec")
    with open(rnd, "wb") as f:
        f.write(rng.randbytes(100000))
    out.append(("random bytes", rnd))
    return out


def probe_recordings(quick):
    lines = base_recording()
    results = []
    jobs = []
    for i, (name, body, watch, mutated) in enumerate(recording_cases(lines)):
        path = os.path.join(work, "r%03d.rec" % i)
        with open(path, "w", encoding="utf-8", errors="surrogatepass") as f:
            f.write(body)
        jobs.append((name, path, watch, mutated))
    jobs += [(name, path, None, True) for name, path in recording_files()]
    if quick:
        jobs = jobs[:40]

    def one(job):
        name, path, watch, mutated = job
        code, out, err, s, kb = run(["dotnet", SIM, "--replay", path])
        kind = judge(code, out, err, "Shousui.Sim: ")
        if watch and os.path.exists(watch):
            kind = "silently wrong"
        if kind == "started fine" and mutated and code == 0 and "same as recorded" in out and name.startswith(("file name", "end step", "input", "screen")):
            kind = "silently wrong"
        return ("recording", name, kind, s, kb, (err.strip().splitlines() or [""])[-1][:160])

    with cf.ThreadPoolExecutor(8) as pool:
        results += list(pool.map(one, jobs))
    return results


# ---- content folders ----------------------------------------------------------------------

def copy_content(dest):
    shutil.copytree(CONTENT, dest, symlinks=False)


def content_cases():
    cases = []
    files = ["tables/units.json", "tables/enemies.json", "tables/waves.json", "tables/balance.json", "tables/texts.json",
             "tables/images.json", "tables/audio_lists.json", "tables/attacks.json", "tables/composition.json",
             "animations/boss.json", "animations/fighter.json", "animations/tyrann.json", "sprites/manifest.json",
             "sprites/bg_back.svg", "sounds/sfx.json"]  # the font: the simulator draws no text

    def plant_pipe(p):
        os.remove(p); os.mkfifo(p)

    def plant_link(dev):
        def f(p):
            os.remove(p); os.symlink(dev, p)
        return f

    def plant_big(p):
        with open(p, "wb") as f:
            f.truncate(200 << 20)

    def plant_empty(p):
        open(p, "wb").close()

    def plant_random(p):
        with open(p, "wb") as f:
            f.write(rng.randbytes(5000))

    def plant_half(p):
        with open(p, "rb") as f:
            b = f.read()
        with open(p, "wb") as f:
            f.write(b[: len(b) // 2])

    def plant_remove(p):
        os.remove(p)

    for fname in files:
        for label, plant in [("a named pipe", plant_pipe), ("a link to /dev/zero", plant_link("/dev/zero")),
                             ("a link to /dev/urandom", plant_link("/dev/urandom")), ("200 MB", plant_big),
                             ("empty", plant_empty), ("random bytes", plant_random), ("cut in half", plant_half),
                             ("missing", plant_remove)]:
            cases.append(("%s: %s" % (fname, label), fname, plant))

    # JSON values pushed out of range, one number at a time
    def json_edit(fname, path, value):
        def plant(p):
            with open(p, encoding="utf-8") as f:
                doc = json.load(f)
            node = doc
            for k in path[:-1]:
                node = node[k]
            node[path[-1]] = value
            with open(p, "w", encoding="utf-8") as f:
                json.dump(doc, f, ensure_ascii=False, indent=1)
        return plant

    with open(os.path.join(CONTENT, "tables/attacks.json"), encoding="utf-8") as f:
        attacks = json.load(f)
    for key, v in attacks.items():
        if isinstance(v, (int, float)) and not isinstance(v, bool):
            for bad in [1_000_000_000, -1, 1e39, "NaN", None]:
                cases.append(("attacks.json %s = %r" % (key, bad), "tables/attacks.json", json_edit("tables/attacks.json", [key], bad)))
    with open(os.path.join(CONTENT, "tables/waves.json"), encoding="utf-8") as f:
        waves = json.load(f)
    for key, v in waves.items():
        if isinstance(v, (int, float)) and not isinstance(v, bool):
            for bad in [1e12, -5, 0]:
                cases.append(("waves.json %s = %r" % (key, bad), "tables/waves.json", json_edit("tables/waves.json", [key], bad)))
    for bad in [0, 10_000_000, -1]:
        cases.append(("waves.json first wave's enemy count %r" % bad, "tables/waves.json",
                      json_edit("tables/waves.json", ["Wave_list", 0, "Wave_enemy_Count"], bad)))
    for name in ["boss", "fighter", "tyrann"]:
        cases.append(("animations/%s.json: a state of length 0" % name, "animations/%s.json" % name,
                      json_edit("animations/%s.json" % name, ["states", 0, "length"], 0)))
        cases.append(("animations/%s.json: no states" % name, "animations/%s.json" % name,
                      json_edit("animations/%s.json" % name, ["states"], [])))

    def svg(text):
        def plant(p):
            with open(p, "w", encoding="utf-8") as f:
                f.write(text)
        return plant

    head = '<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="64" height="64">'
    hostile_svgs = {
        "an image from a file": head + '<image xlink:href="file:///etc/hostname" width="9" height="9"/></svg>',
        "a use of another file": head + '<use xlink:href="file:///tmp/other.svg#a"/></svg>',
        "a CSS import": head + '<style>@import url(file:///etc/hostname);</style></svg>',
        "the network": head + '<image href="http://127.0.0.1:9/x.png" width="9" height="9"/></svg>',
        "20,000 nested groups": head + "<g>" * 20000 + "</g>" * 20000 + "</svg>",
        "15 levels of 4 uses": head + '<defs><rect id="l0" width="1" height="1"/>' + "".join(
            '<g id="l%d">%s</g>' % (i, ('<use href="#l%d"/>' % (i - 1)) * 4) for i in range(1, 16)) + '</defs><use href="#l15"/></svg>',
        "100,000 path segments": head + '<path d="M0 0' + "".join(" L%d %d" % (i % 64, i * 7 % 64) for i in range(100000)) + '"/></svg>',
        "a width of Infinity": '<svg xmlns="http://www.w3.org/2000/svg" width="Infinity" height="64"/>',
        "a DOCTYPE bomb": '<!DOCTYPE s [<!ENTITY a "aaaaaaaaaa"><!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;"><!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;">]>' + head + "<text>&c;</text></svg>",
    }
    for label, text in hostile_svgs.items():
        cases.append(("sprites/bg_back.svg: " + label, "sprites/bg_back.svg", svg(text)))
    return cases


def probe_content(quick):
    cases = content_cases()
    if quick:
        cases = cases[:30]

    def one(case):
        name, fname, plant = case
        dest = os.path.join(work, "c-%06d" % rng.randrange(1 << 20))
        copy_content(dest)
        plant(os.path.join(dest, fname))
        code, out, err, s, kb = run(["dotnet", SIM, "--content", dest, "--matches", "1", "--jobs", "1", "--bot", "careful",
                                     "--seed", "3", "--out", os.path.join(dest, "out")])
        kind = judge(code, out, err, "Shousui.Sim: ")
        if kind == "crashed" and code == 1 and "written: " in out and not err.strip():
            kind = "started fine"  # a match ran to its end and wrote its report (the one-match run's own exit code)
        shutil.rmtree(dest, ignore_errors=True)
        return ("content", name, kind, s, kb, (err.strip().splitlines() or out.strip().splitlines()[-1:] or [""])[-1][:160])

    with cf.ThreadPoolExecutor(8) as pool:
        return list(pool.map(one, cases))


# ---- saves --------------------------------------------------------------------------------

def save_cases():
    whole = '{"Bgm_Volume":0.5,"Sxf_Volume":0.25,"unlock_Character":[2,0,5],"Tip_Pinyin":true,"Game_Speed":1}'
    cases = [("a whole save", whole.encode())]
    for i in range(len(whole)):
        cases.append(("cut after %d bytes" % i, whole[:i].encode()))
    for i in range(0, len(whole), 3):
        b = bytearray(whole.encode())
        b[i] ^= 1 << (i % 7)
        cases.append(("bit %d of byte %d flipped" % (i % 7, i), bytes(b)))
    for n in range(15):
        cases.append(("random bytes %d" % n, rng.randbytes(rng.randrange(1, 3000))))
    cases.append(("UTF-16", whole.encode("utf-16")))
    cases.append(("10 MB", whole[:-1].encode() + b" " * (10 << 20) + b"}"))
    cases.append(("NaN and Infinity", b'{"Bgm_Volume":NaN,"Sxf_Volume":Infinity,"unlock_Character":[1]}'))
    cases.append(("an unknown member", b'{"Bgm_Volume":0.5,"Sxf_Volume":0.25,"unlock_CharActer":[2,0,5]}'))
    return cases


def probe_saves(quick):
    cases = save_cases()
    if quick:
        cases = cases[:15]
    specials = ["a named pipe", "a link to /dev/zero", "a folder", "a link to nothing"]
    if os.geteuid() == 0:
        specials += ["a read-only disk", "a full disk", "unreadable (another user)"]
    jobs = [(n, b, None) for n, b in cases] + [(s, None, s) for s in specials]

    def one(job):
        name, body, special = job
        data = os.path.join(work, "s-%06d" % rng.randrange(1 << 20))
        os.makedirs(data)
        path = os.path.join(data, "AchiveData")
        mounted = False
        env = dict(os.environ, XDG_CACHE_HOME=os.path.join(work, "cache"))
        prefix = []
        if body is not None:
            with open(path, "wb") as f:
                f.write(body)
        elif special == "a named pipe":
            os.mkfifo(path)
        elif special == "a link to /dev/zero":
            os.symlink("/dev/zero", path)
        elif special == "a folder":
            os.makedirs(path)
        elif special == "a link to nothing":
            os.symlink("gone", path)
        elif special in ("a read-only disk", "a full disk"):
            # a first start on it: the defaults must be written, and cannot be
            subprocess.run(["mount", "-t", "tmpfs", "-o", "size=4k", "tmpfs", data], check=True)
            mounted = True
            if special == "a full disk":
                try:
                    with open(os.path.join(data, "filler"), "wb") as f:
                        f.write(b"x" * 8192)
                except OSError:
                    pass  # full, as meant
            else:
                subprocess.run(["mount", "-o", "remount,ro", data], check=True)
        elif special == "unreadable (another user)":
            with open(path, "wb") as f:
                f.write(b'{"Bgm_Volume":0.5}')
            body = b'{"Bgm_Volume":0.5}'
            os.chmod(path, 0o600)
            os.chmod(data, 0o777)
            prefix = ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", "--"]
            env["HOME"] = data
            env["DOTNET_CLI_HOME"] = data
        before = body
        env["DISPLAY"] = display
        code, out, err, s, kb = run(prefix + ["dotnet", GAME, "--data-dir", data, "--frames", "3"], env=env)
        kind = judge(code, out, err, "Shousui: ")
        told = [l for l in out.splitlines() if l.startswith("AchiveData: ")]
        if kind == "started fine" and before is not None and os.path.isfile(path) and not os.path.islink(path):
            after = open(path, "rb").read()
            bad = os.path.join(data, "AchiveData.bad")
            kept = os.path.exists(bad) and open(bad, "rb").read() == before
            if after != before and not kept and len(before) > 0 and name != "a whole save":
                kind = "data lost"
            if after != before and not told:
                kind = "silently wrong"
        if special in ("a read-only disk", "a full disk", "unreadable (another user)") and kind == "started fine":
            if not told or (special != "unreadable (another user)" and "生成新存档" in out):
                kind = "silently wrong"  # a failure said nowhere, or a fresh save announced that was never written
        if special == "unreadable (another user)" and open(path, "rb").read() != before:
            kind = "data lost"
        if mounted:
            subprocess.run(["umount", data])
        shutil.rmtree(data, ignore_errors=True)
        return ("save", name, kind, s, kb, (told or err.strip().splitlines()[-1:] or [""])[0][:160])

    # one X server for all of them (xvfb-run per start is slow, and now and then fails to clean up)
    r, w = os.pipe()
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(w), "-screen", "0", "1280x720x24", "-nolisten", "tcp"], pass_fds=(w,),
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(w)
    display = ":" + os.read(r, 16).decode().strip()
    os.close(r)
    try:
        with cf.ThreadPoolExecutor(6) as pool:
            return list(pool.map(one, jobs))
    finally:
        xvfb.terminate()
        xvfb.wait()


def main():
    quick = "--quick" in sys.argv
    for dll in (SIM, GAME):
        if not os.path.exists(dll):
            sys.exit("build first (dotnet build): %s is missing" % dll)
    results = []
    try:
        for probe in (probe_recordings, probe_content, probe_saves):
            results += probe(quick)
    finally:
        shutil.rmtree(work, ignore_errors=True)
    print("%-11s %6s " % ("input", "tried") + " ".join("%15s" % k for k in KINDS))
    for group in ("recording", "content", "save"):
        rows = [r for r in results if r[0] == group]
        print("%-11s %6d " % (group, len(rows)) + " ".join("%15d" % sum(1 for r in rows if r[2] == k) for k in KINDS))
    print("%-11s %6d " % ("all", len(results)) + " ".join("%15d" % sum(1 for r in results if r[2] == k) for k in KINDS))
    refusals = [r for r in results if r[2] == "refused clearly"]
    if refusals:
        slow = max(refusals, key=lambda r: r[3])
        big = max(refusals, key=lambda r: r[4])
        print("refusals: slowest %.2f s (%s: %s), largest %d MB (%s: %s)" % (slow[3], slow[0], slow[1], big[4] // 1024, big[0], big[1]))
        for group in ("recording", "content", "save"):
            rs = [r for r in refusals if r[0] == group]
            if rs:
                print("  %s refusals: %d, median %.2f s, slowest %.2f s, peak memory %d MB" % (
                    group, len(rs), sorted(r[3] for r in rs)[len(rs) // 2], max(r[3] for r in rs), max(r[4] for r in rs) // 1024))
    for r in results:
        if r[2] not in ("refused clearly", "started fine"):
            print("  %s / %s: %s (%.1f s) %s" % (r[0], r[1], r[2], r[3], r[5]))
    if "--verbose" in sys.argv:
        for r in results:
            print("  %s / %s: %s (%.2f s, %d MB) %s" % (r[0], r[1], r[2], r[3], r[4] // 1024, r[5]))
    bad = sum(1 for r in results if r[2] not in ("refused clearly", "started fine"))
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main())
