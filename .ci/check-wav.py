#!/usr/bin/env python3
"""Fails unless the captured WAV holds sound, the game's music among it, and at least one of its effects.

The music is found by correlating the capture with the music file (it loops, so the file is tiled); the best
aligned music is then taken out, and what is left must match one of the effects that play at their own pitch.
Usage: check-wav.py CAPTURE.wav ASSETS_SOUNDS_DIR
"""
import sys
import wave

import numpy as np

RATE = 11025
EFFECTS = ["PourStart", "PourStop", "Overdose", "Lose", "Valve", "ButtonClick", "Door", "WellCharged", "Hooray"]


def fail(message):
    print(f"sound check: {message}", file=sys.stderr)
    sys.exit(1)


def read(path):
    try:
        with wave.open(path, "rb") as w:
            channels, width, rate, frames = w.getnchannels(), w.getsampwidth(), w.getframerate(), w.getnframes()
            data = w.readframes(frames)
    except (OSError, wave.Error, EOFError) as e:
        fail(f"{path} is not a readable WAV file: {e}")
    if width != 2:
        fail(f"{path}: expected 16-bit samples, found {8 * width}-bit")
    x = np.frombuffer(data, dtype="<i2").astype(np.float64) / 32768.0
    if channels > 1:
        x = x[: len(x) // channels * channels].reshape(-1, channels).mean(axis=1)
    step = max(1, round(rate / RATE))
    x = x[: len(x) // step * step].reshape(-1, step).mean(axis=1)
    return x, rate / step


def best_match(signal, pattern):
    """Offset in signal and normalised correlation (-1..1) of the best placement of pattern."""
    n = len(signal) + len(pattern)
    size = 1 << (n - 1).bit_length()
    corr = np.fft.irfft(np.fft.rfft(signal, size) * np.conj(np.fft.rfft(pattern, size)), size)[: len(signal) - len(pattern) + 1]
    sums = np.concatenate([[0.0], np.cumsum(signal ** 2)])
    energy = np.sqrt(np.maximum(sums[len(pattern):] - sums[: len(signal) - len(pattern) + 1], 0.0))
    norm = energy * np.linalg.norm(pattern)
    coeff = np.where(norm > 1e-9, corr / np.maximum(norm, 1e-12), 0.0)
    k = int(np.argmax(coeff))
    return k, float(coeff[k])


def main():
    if len(sys.argv) != 3:
        fail("usage: check-wav.py CAPTURE.wav SOUNDS_DIR")
    capture, rate = read(sys.argv[1])
    sounds = sys.argv[2]
    if len(capture) < rate:
        fail(f"{sys.argv[1]} holds {len(capture) / rate:.2f} s of audio, less than a second")
    window = int(rate * 0.05)
    sums = np.concatenate([[0.0], np.cumsum(capture ** 2)])
    rms = np.sqrt(np.maximum(sums[window:] - sums[:-window], 0.0) / window)
    active = np.nonzero(rms > 10 ** (-50 / 20))[0]
    peak = float(np.max(np.abs(capture)))
    if len(active) == 0 or peak < 0.02:
        fail(f"the capture is silent (peak {peak:.4f})")
    audible = len(active) / rate
    if audible < 2.0:
        fail(f"only {audible:.2f} s of the capture is audible")

    music, _ = read(f"{sounds}/Music.wav")
    loop = np.concatenate([music, music])
    start = int(active[0])
    best = (0, -1.0, 0)
    for seg in range(6):
        a = start + int(seg * rate)
        segment = capture[a : a + int(2 * rate)]
        if len(segment) < rate:
            break
        k, c = best_match(loop, segment)
        if c > best[1]:
            best = (k, c, a)
    phase, music_coeff, at = best
    if music_coeff < 0.4:
        fail(f"no music in the capture (best match with Music.wav {music_coeff:.2f})")

    index = (np.arange(len(capture)) - at + phase) % len(music)
    aligned = music[index]
    gain = float(np.dot(capture, aligned) / max(np.dot(aligned, aligned), 1e-12))
    residual = capture - gain * aligned
    found = []
    for name in EFFECTS:
        clip, _ = read(f"{sounds}/{name}.wav")
        if len(clip) >= len(residual):
            continue
        k, c = best_match(residual, clip)
        # What is left after the music must be sound, not the rounding of taking the music out.
        loud = float(np.sqrt(np.mean(residual[k : k + len(clip)] ** 2)))
        found.append((c if loud > 0.01 else 0.0, name))
    found.sort(reverse=True)
    top = ", ".join(f"{n} {c:.2f}" for c, n in found[:3])
    if not found or found[0][0] < 0.5:
        fail(f"no effect found beside the music (best: {top})")
    print(f"sound check: {len(capture) / rate:.1f} s captured, peak {peak:.2f}, music matched {music_coeff:.2f} "
          f"(gain {gain:.2f}), effects {top}")


if __name__ == "__main__":
    main()
