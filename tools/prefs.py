#!/usr/bin/env python3
"""Reads and writes the game's store file (prefs.dat) for scripted runs.

  prefs.py write DIR key=value ...   ints as 12, floats as 1.5f, texts as "text"
  prefs.py read DIR                  prints every key, one a line
"""
import struct
import sys
import zlib
from pathlib import Path

MAGIC = b"BGPF"


def encode(values):
    payload = bytearray()
    for key, value in values.items():
        if isinstance(value, str):
            kind = 3
        elif isinstance(value, float):
            kind = 2
        else:
            kind = 1
        payload += bytes([kind])
        payload += struct.pack("<I", len(key.encode("utf-16-le")) // 2) + key.encode("utf-16-le")
        if kind == 3:
            payload += struct.pack("<I", len(value.encode("utf-16-le")) // 2) + value.encode("utf-16-le")
        elif kind == 2:
            payload += struct.pack("<f", value)
        else:
            payload += struct.pack("<i", value)
    header = MAGIC + struct.pack("<III", 1, len(values), len(payload))
    crc = zlib.crc32(bytes(payload), zlib.crc32(header)) & 0xFFFFFFFF
    return header + struct.pack("<I", crc) + bytes(payload)


def decode(data):
    if data[:4] != MAGIC:
        raise SystemExit("not a store file")
    _, count, length, crc = struct.unpack("<IIII", data[4:20])
    if zlib.crc32(data[20:], zlib.crc32(data[:16])) & 0xFFFFFFFF != crc:
        raise SystemExit("checksum does not match")
    at, values = 20, {}
    for _ in range(count):
        kind = data[at]
        at += 1
        (n,) = struct.unpack_from("<I", data, at)
        key = data[at + 4: at + 4 + 2 * n].decode("utf-16-le")
        at += 4 + 2 * n
        if kind == 3:
            (n,) = struct.unpack_from("<I", data, at)
            values[key] = data[at + 4: at + 4 + 2 * n].decode("utf-16-le")
            at += 4 + 2 * n
        elif kind == 2:
            (values[key],) = struct.unpack_from("<f", data, at)
            at += 4
        else:
            (values[key],) = struct.unpack_from("<i", data, at)
            at += 4
    return values


def parse(text):
    if text.startswith('"') and text.endswith('"'):
        return text[1:-1]
    if text.endswith("f"):
        return float(text[:-1])
    return int(text)


def main():
    if len(sys.argv) < 3 or sys.argv[1] not in ("write", "read"):
        raise SystemExit(__doc__)
    path = Path(sys.argv[2]) / "prefs.dat"
    if sys.argv[1] == "read":
        for key, value in decode(path.read_bytes()).items():
            print(f"{key}={value}")
        return
    values = decode(path.read_bytes()) if path.exists() else {}
    for pair in sys.argv[3:]:
        key, _, value = pair.partition("=")
        values[key] = parse(value)
    path.parent.mkdir(parents=True, exist_ok=True)
    path.write_bytes(encode(values))


if __name__ == "__main__":
    main()
