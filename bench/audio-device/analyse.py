#!/usr/bin/env python3
"""Measures a recording of the sink's monitor (raw float32 stereo, as parec writes it).

  analyse.py clicks REC RATE SENT_TIMES START_TIME   clicks cut, missing and their latency
  analyse.py gaps REC RATE [SKIP_S]                  runs of silence >= 5 ms in a stream that never rests
  analyse.py theme REC RATE REF.wav                  jumps of the music against the clip as written
Plain Python (no numpy), so it runs wherever the game's scripts run.
"""
import array
import math
import statistics
import sys
import wave


def mono(path):
    data = array.array("f")
    with open(path, "rb") as f:
        raw = f.read()
    data.frombytes(raw[: len(raw) // 8 * 8])
    return [(data[i] + data[i + 1]) * 0.5 for i in range(0, len(data), 2)]


def onsets(x, rate, threshold=0.02, quiet_s=0.05):
    """Sample indices where the signal rises over the threshold after at least quiet_s of near silence."""
    quiet_needed = int(quiet_s * rate)
    quiet = quiet_needed
    found = []
    for i, v in enumerate(x):
        a = abs(v)
        if a >= threshold:
            if quiet >= quiet_needed:
                found.append(i)
            quiet = 0
        elif a < threshold / 4:
            quiet += 1
    return found


def clicks(rec, rate, sent_path, start_path):
    rate = int(rate)
    x = mono(rec)
    with open(sent_path) as f:
        sent = [float(line) for line in f if line.strip()]
    with open(start_path) as f:
        start = float(f.read().split()[0])
    events = onsets(x, rate)
    head = int(0.005 * rate)
    peaks = [max(abs(v) for v in x[i : i + head]) for i in events]
    reference = sorted(peaks)[int(0.9 * (len(peaks) - 1))] if peaks else 0
    cut = [p for p in peaks if p < reference * 0.5]
    # Each click sent is matched with the first onset after it, within 0.25 s.
    times = [start + i / rate for i in events]
    latencies, missing, j = [], 0, 0
    for t in sent:
        while j < len(times) and times[j] < t - 0.01:
            j += 1
        if j < len(times) and times[j] - t < 0.25:
            latencies.append((times[j] - t) * 1000)
            j += 1
        else:
            missing += 1
    db = lambda v: 20 * math.log10(v) if v > 0 else float("-inf")
    print(f"clicks sent {len(sent)}, heard {len(events)}, missing {missing}")
    print(f"clicks cut (first 5 ms peak 6 dB or more under the whole clicks' {db(reference):.1f} dBFS): {len(cut)} of {len(peaks)}")
    if cut:
        print("  cut peaks dBFS: " + " ".join(f"{db(p):.1f}" for p in cut))
    if latencies:
        print(f"click latency ms (press to sound at the monitor): median {statistics.median(latencies):.0f}, max {max(latencies):.0f}")


def gaps(rec, rate, skip_s="0"):
    rate = int(rate)
    x = mono(rec)
    start = int(float(skip_s) * rate)
    x = x[start:]
    # From the first sound to the last: a game still starting, or already closing, is not a gap.
    first = next((i for i, v in enumerate(x) if v != 0.0), len(x))
    last = next((i for i in range(len(x) - 1, -1, -1) if x[i] != 0.0), -1)
    x = x[first : last + 1]
    need = int(0.005 * rate)
    run, found = 0, []
    for v in x:
        if v == 0.0:
            run += 1
        else:
            if run >= need:
                found.append(run)
            run = 0
    if run >= need:
        found.append(run)
    minutes = len(x) / rate / 60
    longest = max(found) * 1000 / rate if found else 0
    print(f"gaps >= 5 ms: {len(found)} in {minutes:.2f} min ({len(found) / minutes if minutes else 0:.1f} a minute), longest {longest:.1f} ms")


def envelope(x, rate, hop_s=0.005):
    hop = int(hop_s * rate)
    out = []
    for i in range(0, len(x) - 2 * hop, hop):
        s = 0.0
        for v in x[i : i + 2 * hop]:
            s += v * v
        out.append(math.sqrt(s / (2 * hop)))
    return out


def read_wav_mono(path):
    with wave.open(path, "rb") as w:
        rate, n, ch, width = w.getframerate(), w.getnframes(), w.getnchannels(), w.getsampwidth()
        raw = w.readframes(n)
    assert width == 2, "16-bit WAV expected"
    s = array.array("h")
    s.frombytes(raw)
    return [sum(s[i : i + ch]) / ch / 32768 for i in range(0, len(s), ch)], rate


def correlation(a, b):
    n = len(a)
    ma, mb = sum(a) / n, sum(b) / n
    sab = saa = sbb = 0.0
    for p, q in zip(a, b):
        p -= ma
        q -= mb
        sab += p * q
        saa += p * p
        sbb += q * q
    return sab / math.sqrt(saa * sbb) if saa > 0 and sbb > 0 else 0


def theme(rec, rate, ref_path):
    rate = int(rate)
    x = mono(rec)
    ref, ref_rate = read_wav_mono(ref_path)
    er, ef = envelope(x, rate), envelope(ref, ref_rate)
    loop = len(ef)
    ef = ef + ef  # the theme loops
    win, step, near = 200, 100, 60  # 1 s windows every 0.5 s; after the first, lags within 0.3 s of the last good one
    lag, jumps, windows, weak = None, [], 0, 0
    for k in range(0, len(er) - win, step):
        a = er[k : k + win]
        if max(a) < 1e-3:
            continue
        if lag is None:
            # Placed first on a coarser envelope (20 ms steps), then to the step around that.
            a4, e4, loop4 = a[::4], ef[::4], loop // 4
            coarse = max(range(loop4), key=lambda L: correlation(a4, e4[(k // 4 + L) % loop4 :][: len(a4)]))
            candidates = range(4 * coarse - 8, 4 * coarse + 9)
        else:
            candidates = range(lag - near, lag + near + 1)
        best, best_c = None, -2
        for L in candidates:
            o = (k + L) % loop
            c = correlation(a, ef[o : o + win])
            if c > best_c:
                best, best_c = L, c
        windows += 1
        if best_c < 0.8:
            # A window holding a jump matches neither side well; the next one says where the music went.
            weak += 1
            continue
        # A shift of one envelope step is rounding; more is a repeat or a skip.
        if lag is not None and abs(best - lag) > 2:
            jumps.append(((k / 200), (best - lag) * 5))
        lag = best
    print(f"theme jumps: {len(jumps)} in {len(er) / 200:.0f} s ({windows} windows matched, {weak} too unlike the theme to place)")
    for t, ms in jumps:
        print(f"  at {t:.1f} s: {'skipped' if ms > 0 else 'repeated'} {abs(ms):.0f} ms")


if __name__ == "__main__":
    {"clicks": clicks, "gaps": gaps, "theme": theme}[sys.argv[1]](*sys.argv[2:])
