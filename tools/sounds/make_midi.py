#!/usr/bin/env python3
"""Writes a one-note standard MIDI file: make_midi.py OUT CHANNEL PROGRAM NOTE VELOCITY SECONDS."""
import struct
import sys

out, channel, program, note, velocity, seconds = sys.argv[1], *map(int, sys.argv[2:6]), float(sys.argv[6])
ticks_per_beat = 480  # at the default 120 beats a minute a beat is 0.5 s
hold = int(seconds * 2 * ticks_per_beat)


def var_len(value):
    out_bytes = [value & 0x7F]
    value >>= 7
    while value:
        out_bytes.insert(0, (value & 0x7F) | 0x80)
        value >>= 7
    return bytes(out_bytes)


events = b""
if channel != 9:
    events += var_len(0) + bytes([0xC0 | channel, program])
events += var_len(0) + bytes([0x90 | channel, note, velocity])
events += var_len(hold) + bytes([0x80 | channel, note, 0])
# Room for the release to ring out before the end of the track.
events += var_len(ticks_per_beat * 4) + b"\xFF\x2F\x00"
with open(out, "wb") as f:
    f.write(b"MThd" + struct.pack(">IHHH", 6, 0, 1, ticks_per_beat))
    f.write(b"MTrk" + struct.pack(">I", len(events)) + events)
