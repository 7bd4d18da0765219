#!/usr/bin/env python3
"""Measures every screen against its bare-Raylib baseline and writes docs/performance.md.

Run from anywhere:  bench/performance.py [--pairs 5] [--frames 600] [--out docs/performance.md]

Each screen is brought up by its script in bench/scripts, phone (1920x1080) and tablet (2048x1536), and
measured with `--bench` and with `--bench --baseline` in interleaved pairs (the order alternates from pair
to pair); a figure is the median over the pairs. The first frame is compared with a bare window opened
the same way in a process of its own (`--bench --bare`), for the published build and for `dotnet run`'s.
Uses $DISPLAY when it answers, else starts Xvfb.
"""

import argparse
import datetime
import os
import re
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
PROJECT = os.path.join(ROOT, "src", "Lumeno.Desktop")
PHOTO = os.path.join("docs", "screenshots", "sample-wall.jpg")

# name, program arguments, baseline arguments, and which line of the program's run holds its frames:
# None for the bench's own 600 (or --frames) frames, else the stretch of a script's `measure` step.
SCREENS = [
    ("home", [], [], None),
    ("intro", ["--script", "bench/scripts/intro.txt"], None, None),
    ("3D view turning", ["--script", "bench/scripts/view3d-turning.txt"], None, None),
    ("six-module 3D view at rest", ["--script", "bench/scripts/view-six.txt"], None, None),
    ("six-module 3D view turning", ["--script", "bench/scripts/view-six-turning.txt"], None, None),
    ("plate maker, filled six-module frame", ["--script", "bench/scripts/plate-maker-filled.txt"], None, None),
    ("wall with paint", ["--script", "bench/scripts/wall-virtual.txt"], None, None),
    ("wall with texture", ["--script", "bench/scripts/wall-texture.txt"], None, None),
    ("real wall with a photo", ["--wall-photo", PHOTO, "--script", "bench/scripts/wall-photo.txt"], None, None),
    ("video playing", ["--script", "bench/scripts/video.txt"], None, None),
    # The capture's frames, from the press until the preview is up, against the wall it captures.
    ("capture in progress", ["--script", "bench/scripts/capture-wall.txt"], ["--script", "bench/scripts/wall-virtual.txt"], 2),
]
DEVICES = [("phone", "1920x1080"), ("tablet", "2048x1536")]

FRAMES = re.compile(r"bench: frame time median ([\d.]+) ms, p99 ([\d.]+) ms, worst ([\d.]+) ms")
STRETCH = re.compile(r"bench: the script's frames after measure (\d+): \d+ frames, median ([\d.]+) ms, p99 ([\d.]+) ms, worst ([\d.]+) ms")
PEAK = re.compile(r"bench: peak memory (\d+) MB")
ALLOCATED = re.compile(r"bench: .* uploads while measuring, (\d+) bytes allocated a frame")
FIRST = re.compile(r"bench: first frame (\d+) ms after start")
WARM_STARTS = 4
BARE = re.compile(r"bench: bare window, first frame (\d+) ms after start")


# Runs ended by a signal (the software renderer under Xvfb now and then faults while a window opens, a bare
# one too) are run again, at most twice each, and counted for the report.
crashes = []


def run(command, env, what):
    for _ in range(3):
        result = subprocess.run(command, cwd=ROOT, env=env, capture_output=True, text=True, timeout=900)
        if result.returncode >= 0:
            break
        crashes.append(f"{what} (signal {-result.returncode})")
        print(f"{what} ended by signal {-result.returncode}; running it again", flush=True)
    if result.returncode != 0:
        sys.exit(f"error: {what} failed with {result.returncode}:\n{result.stdout}\n{result.stderr}")
    return result.stdout


def find(pattern, text, what):
    m = pattern.search(text)
    if not m:
        sys.exit(f"error: no \"{pattern.pattern}\" in the output of {what}:\n{text}")
    return m


def display_env():
    env = dict(os.environ, DOTNET_CLI_TELEMETRY_OPTOUT="1", MSBUILDDISABLENODEREUSE="1")
    if env.get("DISPLAY") and subprocess.run(["xdpyinfo"], env=env, capture_output=True).returncode == 0:
        return env, None
    for n in range(90, 140):
        if os.path.exists(f"/tmp/.X11-unix/X{n}") or os.path.exists(f"/tmp/.X{n}-lock"):
            continue
        xvfb = subprocess.Popen(["Xvfb", f":{n}", "-screen", "0", "2560x1600x24", "-nolisten", "tcp"],
                                stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        env["DISPLAY"] = f":{n}"
        for _ in range(50):
            if subprocess.run(["xdpyinfo"], env=env, capture_output=True).returncode == 0:
                return env, xvfb
            time.sleep(0.1)
        xvfb.kill()
    sys.exit("error: no display answers and no Xvfb could be started")


def median(values):
    return statistics.median(values)


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--pairs", type=int, default=5)
    parser.add_argument("--frames", type=int, default=600, help="frames each bench run measures")
    parser.add_argument("--out", default=os.path.join(ROOT, "docs", "performance.md"))
    parser.add_argument("--only", help="measure only the screens whose name contains this")
    args = parser.parse_args()

    work = tempfile.mkdtemp(prefix="lumeno-performance-")
    env, xvfb = display_env()
    env["XDG_CACHE_HOME"] = os.path.join(work, "cache")
    started = time.time()
    try:
        published = os.path.join(work, "published")
        print("building the published program (precompiled) and the one dotnet run starts", flush=True)
        run(["dotnet", "publish", PROJECT, "-c", "Release", "-r", "linux-x64", "-o", published, "-v", "q"], env, "dotnet publish")
        run(["dotnet", "build", PROJECT, "-c", "Release", "-v", "q"], env, "dotnet build")
        programs = {
            "published (ReadyToRun)": [os.path.join(published, "Lumeno.Desktop")],
            "dotnet run's build (JIT)": ["dotnet", os.path.join(PROJECT, "bin", "Release", "net10.0", "Lumeno.Desktop.dll")],
        }
        main_program = programs["published (ReadyToRun)"]
        data = os.path.join(work, "data")
        base = ["--data-dir", data]
        load_before = os.getloadavg()

        # A start before any art is kept draws it all; the later starts read it back.
        cold = run(main_program + base + ["--bench", "--frames", "1"], env, "the first start")
        cold_first = int(find(FIRST, cold, "the first start").group(1))
        run(programs["dotnet run's build (JIT)"] + base + ["--bench", "--frames", "1"], env, "a start of the JIT build")
        # The software renderer keeps compiled shaders on disk, a few more with each of the first starts of a
        # fresh cache; the first frames are timed once it has settled, as on any machine the program ran on before.
        for _ in range(WARM_STARTS):
            for program in programs.values():
                run(program + base + ["--bench", "--frames", "1"], env, "a warm-up start")
            run(main_program + ["--bench", "--bare"], env, "a warm-up bare window")

        first_rows = []
        bare_peaks = []
        for label, program in programs.items():
            pairs = []
            for p in range(args.pairs):
                order = ["bare", "program"] if p % 2 == 0 else ["program", "bare"]
                got = {}
                for which in order:
                    if which == "bare":
                        out = run(program + ["--bench", "--bare"], env, "the bare window")
                        got["bare"] = int(find(BARE, out, "the bare window").group(1))
                        bare_peaks.append(int(find(PEAK, out, "the bare window").group(1)))
                    else:
                        out = run(program + base + ["--bench", "--frames", "1"], env, "the first frame")
                        got["program"] = int(find(FIRST, out, "the first frame").group(1))
                pairs.append((got["bare"], got["program"]))
                print(f"first frame, {label}: bare {got['bare']} ms, program {got['program']} ms", flush=True)
            first_rows.append((label, pairs))

        rows = []
        wanted = sum(len(DEVICES) for name, *_ in SCREENS if not args.only or any(o in name for o in args.only.split(",")))
        for name, program_args, baseline_args, stretch in SCREENS:
            if args.only and not any(o in name for o in args.only.split(",")):
                continue
            for device, size in DEVICES:
                pairs = []
                for p in range(args.pairs):
                    order = ["program", "baseline"] if p % 2 == 0 else ["baseline", "program"]
                    got = {}
                    for which in order:
                        extra = program_args if which == "program" or baseline_args is None else baseline_args
                        # A stretch is timed by the script; the bench's own frames after it need not be many.
                        frames_asked = 60 if which == "program" and stretch is not None else args.frames
                        command = main_program + base + ["--device", device, "--bench", "--frames", str(frames_asked)] + extra
                        if which == "baseline":
                            command.append("--baseline")
                        what = f"{name} on the {device}, {which}"
                        out = run(command, env, what)
                        if which == "program" and stretch is not None:
                            m = [s for s in STRETCH.finditer(out) if int(s.group(1)) == stretch]
                            if not m:
                                sys.exit(f"error: no stretch {stretch} in the output of {what}:\n{out}")
                            frames = tuple(float(m[0].group(i)) for i in (2, 3, 4))
                        else:
                            frames = tuple(float(find(FRAMES, out, what).group(i)) for i in (1, 2, 3))
                        peak = int(find(PEAK, out, what).group(1))
                        allocated = int(find(ALLOCATED, out, what).group(1)) if which == "program" and stretch is None else None
                        got[which] = (frames, peak, allocated)
                    pairs.append(got)
                    (pm, pp, pw), _, _ = got["program"]
                    (bm, bp, _), _, _ = got["baseline"]
                    print(f"{name}, {device}: program {pm:.2f}/{pp:.2f} ms, baseline {bm:.2f}/{bp:.2f} ms, "
                          f"ratio {pm / bm:.2f}/{pp / bp:.2f}", flush=True)
                rows.append((name, device, size, pairs))
                # Written after every row, so that a run cut short still leaves the rows it finished.
                write(args, rows, first_rows, cold_first, load_before, os.getloadavg(), (time.time() - started) / 60, wanted, bare_peaks)
    finally:
        if xvfb is not None:
            xvfb.kill()
        shutil.rmtree(work, ignore_errors=True)


# Where the peak goes, measured on 2026-12-25 from --bench's figures and heaptrack's.
MEMORY = [
    "## Memory",
    "",
    "What the peak is made of on the home screen, phone (tablet), from /proc/self/smaps at the peak and heaptrack:",
    "115 MB of mapped files, the same on both (libLLVM, with which the software renderer compiles its shaders,",
    "56 MB, and 8 MB more of its relocated tables among the anonymous pages; the program's precompiled image",
    "26 MB; the GL driver 8 MB; the runtime 15 MB); 15 MB (17 MB) of shared memory: the window's picture as it is",
    "sent to the X server, 8 MB (11 MB), and the runtime's double-mapped code, 6 MB; and the C heap, 102 MB",
    "(126 MB): the 3D view's smooth layer, 25 MB (38 MB): its kept picture, one sample a pixel, 8 MB (13 MB), and",
    "the four samples of colour and depth a pixel of a quarter of the rows, through which the picture is drawn",
    "band by band, 17 MB (25 MB); the frame's picture and its depth 17 MB (25 MB); a buffer the GL driver makes",
    "with the window, 8 MB (11 MB), by its size the window's depth and stencil, which nothing draws into; the uploaded",
    "textures 13 MB (14 MB; `--bench` lists the largest) and the font atlases 3.5 MB; the compiled shaders about",
    "13 MB and the rasteriser's generated code 10 MB. The managed heap is 3 to 5 MB: the art's pixels (56 MB of",
    "them) stay in the art cache's files until a picture is uploaded or read, and a texture lets go of them once",
    "uploaded. The 55 threads' stacks hold about 1 MB; the collector reserves address space but commits only",
    "what the heap uses. The C library's allocator is set first thing (`NativeHeap`): blocks of 1 MB or more are",
    "mapped on their own and handed back when freed, and two heaps serve all threads, where each thread had kept",
    "a heap of its own with what it freed (some 60 of them, 10 to 25 MB); the set-up cannot reach the runtime's",
    "own first threads, which would be worth some 5 MB more. The film adds OpenCV's libraries and the GTK",
    "libraries it needs (30 MB of mapped files), its decoder and four frames (two decoded ahead, one being",
    "decoded, the one the frame texture shows), 15 MB; the walls their art (8 MB of textures) and the real wall",
    "its photo, at most 2048 pixels a side and without smaller copies, the whole decoded photo handed back before",
    "it is uploaded; and a capture at twice the screen the rows of at most three of its bands at a time (6 MB,",
    "9 MB, kept for the next capture), its preview at the screen's size (8 MB, 12 MB), made from those rows, and",
    "the JPEG as it is encoded band by band (under 1 MB): the picture itself (33 MB, 50 MB) is never held whole,",
    "nor is the saved file decoded again for the preview. The fixed PNG of the same button reads the screen once",
    "more (8 MB, 12 MB) and encodes it on the worker.",
    "",
]


def write(args, rows, first_rows, cold_first, load_before, load_after, minutes, wanted, bare_peaks):
    lines = [
        "# Performance",
        "",
        "Made by one command, from the repository's root:",
        "",
        "```",
        "bench/performance.py" + ("" if (args.pairs, args.frames) == (5, 600) else f" --pairs {args.pairs} --frames {args.frames}"),
        "```",
        "",
        "It publishes the program (precompiled, as `dotnet publish -c Release -r linux-x64` makes it) and builds the",
        "one `dotnet run` starts, then brings every screen up with its script in `bench/scripts/`, on the phone",
        "(1920x1080) and the tablet (2048x1536), and measures it with `--bench` and with `--bench --baseline` (the",
        "same meshes, quads and text drawn with bare Raylib calls) in interleaved pairs, the order alternating from",
        f"pair to pair: {args.pairs} pairs of {args.frames} measured frames after 60 of warm-up. Every figure is the",
        "median over the pairs; a ratio is the program's figure over its baseline's in each pair, and then the",
        "median of those. Peak memory is the process's resident peak, VmHWM in /proc/self/status, as `--bench`",
        "prints it: the mapped libraries' pages count in it as well as the heaps.",
        "",
        f"Measured {datetime.datetime.now(datetime.timezone.utc):%Y-%m-%d %H:%M} UTC on this machine's software renderer "
        f"(Mesa llvmpipe under Xvfb), {os.cpu_count()} cores, load average {load_before[0]:.1f} at the start and "
        f"{load_after[0]:.1f} at the end; {minutes:.0f} minutes.",
        "",
    ]
    if len(rows) < wanted:
        lines += [f"The run was cut short: {len(rows)} of the {wanted} rows were measured.", ""]
    lines += [
        "## Frames",
        "",
        "| screen | device | median ms | p99 ms | worst ms | peak MB | bytes a frame | baseline median ms | baseline p99 ms | median ratio | p99 ratio |",
        "| --- | --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |",
    ]
    for name, device, size, pairs in rows:
        prog = [p["program"] for p in pairs]
        base = [p["baseline"] for p in pairs]
        m = median([f[0][0] for f in prog])
        p99 = median([f[0][1] for f in prog])
        worst = median([f[0][2] for f in prog])
        peak = median([f[1] for f in prog])
        allocated = "-" if prog[0][2] is None else f"{median([f[2] for f in prog]):.0f}"
        bm = median([f[0][0] for f in base])
        bp = median([f[0][1] for f in base])
        rm = median([a[0][0] / b[0][0] for a, b in zip(prog, base)])
        rp = median([a[0][1] / b[0][1] for a, b in zip(prog, base)])
        lines.append(f"| {name} | {device} {size} | {m:.2f} | {p99:.2f} | {worst:.2f} | {peak:.0f} | {allocated} | "
                     f"{bm:.2f} | {bp:.2f} | {rm:.2f} | {rp:.2f} |")
    lines += [
        "",
        "The capture's row times the frames from the press until the preview is up (`capture-wall.txt`'s second",
        "stretch) against the bare replay of the painted wall it captures; the video's frames are timed while the",
        "film plays on, and its baseline replays one of them as a still picture.",
        "",
        "## First frame",
        "",
        "The time from the process start to the first frame of the home screen, against a bare window opened the",
        "same way in a process of its own (`--bench --bare`: the same window, one empty frame), in interleaved pairs;",
        f"the art drawn by an earlier start is read from the cache, and {WARM_STARTS} starts of each build and of the bare window",
        "before the pairs let the software renderer's disk cache of compiled shaders settle.",
        "",
        "| build | bare window ms | program ms | ratio |",
        "| --- | ---: | ---: | ---: |",
    ]
    for label, pairs in first_rows:
        bare = median([b for b, _ in pairs])
        prog = median([p for _, p in pairs])
        ratio = median([p / b for b, p in pairs])
        lines.append(f"| {label} | {bare:.0f} | {prog:.0f} | {ratio:.2f} |")
    lines += [
        "",
        f"The first start after a build, which draws the art and keeps it, showed its first frame {cold_first} ms after start.",
        "",
    ]
    if bare_peaks:
        lines += [f"The bare window peaks at {median(bare_peaks):.0f} MB resident: the runtime, the window library and the software",
                  "renderer before the program draws anything.", ""]
    lines += MEMORY
    if crashes:
        lines += [f"{len(crashes)} runs ended by a signal in the window library and were run again: " + "; ".join(crashes) + ".", ""]
    with open(args.out, "w", encoding="utf-8") as f:
        f.write("\n".join(lines))
    print(f"wrote {args.out}")


if __name__ == "__main__":
    main()
