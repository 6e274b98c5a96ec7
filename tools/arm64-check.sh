#!/usr/bin/env bash
# The same levels on x64 and on an arm64 .NET runtime (qemu user-mode emulation): the board hash after a
# scripted level must be the same on both, and the level records made on x64 must hold when replayed on arm64.
# Needs qemu-user-static and the arm64 libc, libstdc++, libgcc, libssl and zlib (dpkg multi-arch).
# Exits non-zero on any difference.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)

qemu=$(command -v qemu-aarch64-static || command -v qemu-aarch64 || true)
if [ -z "$qemu" ]; then echo "arm64 check: no qemu-aarch64-static on PATH"; exit 1; fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# publishing for a runtime rewrites obj/ for it: build from a copy so the tree's own build stays as it is
mkdir "$work/tree"
(cd "$root" && tar --exclude=./.git --exclude='./*/*/bin' --exclude='./*/*/obj' -cf - .) | tar -xf - -C "$work/tree"
for rid in linux-x64 linux-arm64; do
  if ! dotnet publish "$work/tree/src/Zorbit.Desktop" -c Release -r "$rid" --self-contained -o "$work/$rid" >"$work/publish-$rid.log" 2>&1; then
    cat "$work/publish-$rid.log"
    echo "arm64 check: publish for $rid failed"
    exit 1
  fi
done

# no ICU for arm64 is installed; the simulation does not depend on culture data
export DOTNET_SYSTEM_GLOBALIZATION_INVARIANT=1
game() {
  local rid=$1
  shift
  if [ "$rid" = linux-arm64 ]; then "$qemu" "$work/$rid/Zorbit.Desktop" "$@"; else "$work/$rid/Zorbit.Desktop" "$@"; fi
}

failed=0

# 1. a scripted level: the board model's hash at the end
for scripted in "3 80,100" "1 60,95,120"; do
  set -- $scripted
  declare -A hash=()
  for rid in linux-x64 linux-arm64; do
    hash[$rid]=$(game "$rid" --headless --level "$1" --aims "$2" --frames 40000 --print-hash --data-dir "$(mktemp -d -p "$work")" 2>&1 \
      | sed -n 's/^board hash: //p' | tail -1)
  done
  line="level $1 aims $2: x64 ${hash[linux-x64]:-none}, arm64 ${hash[linux-arm64]:-none}"
  if [ -n "${hash[linux-x64]}" ] && [ "${hash[linux-x64]}" = "${hash[linux-arm64]}" ]; then
    echo "$line: same"
  else
    echo "$line: DIFFERENT"
    failed=1
  fi
  unset hash
done

# 2. records of the built-in player's levels made on x64, replayed on arm64
records="$work/records"
mkdir "$records"
for level in 1 12; do
  game linux-x64 --headless --level "$level" --autoplay --seed 3 --frames 6000 --records "$records" --data-dir "$(mktemp -d -p "$work")" >/dev/null 2>&1 || true
done
made=$(find "$records" -name '*.rec' | wc -l)
if [ "$made" -eq 0 ]; then
  echo "arm64 check: the x64 runs wrote no level record"
  failed=1
else
  echo "x64 made $made level records; replayed on arm64:"
  verify=0
  out=$(game linux-arm64 --headless --verify "$records" --data-dir "$(mktemp -d -p "$work")" 2>&1) || verify=$?
  grep -E '\.rec: |^records: ' <<<"$out" || true
  if [ "$verify" -ne 0 ]; then
    echo "arm64 check: a record made on x64 does not hold on arm64 (exit $verify)"
    failed=1
  fi
fi

if [ "$failed" -ne 0 ]; then echo "arm64 check: FAILED"; exit 1; fi
echo "arm64 check: x64 and arm64 agree"
