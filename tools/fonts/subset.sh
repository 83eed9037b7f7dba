#!/usr/bin/env bash
# Rebuilds assets/fonts from the upstream fonts, subset to what the game shows.
# Developers only: the output is committed, so building and CI never need this.
#   apt-get install -y fonttools python3-brotli fonts-noto-core fonts-noto-cjk npm
# Run from anywhere inside the repository, after regenerating the locale files
# (dotnet run -c Release --project tools/Vexa.Tools -- locales).
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
cache="$here/.cache"
mkdir -p "$cache"

# Dosis and Nunito come as per-script web subsets in their npm packages; the
# Debian Dosis (1.007) has no Vietnamese.
/usr/bin/python3 -c 'import fontTools, brotli' 2>/dev/null \
  || { echo "needs Debian's fonttools and python3-brotli (apt-get install -y fonttools python3-brotli)" >&2; exit 1; }
command -v npm >/dev/null || { echo "needs npm (apt-get install -y npm)" >&2; exit 1; }

for pkg in dosis nunito; do
  if [ ! -d "$cache/$pkg" ]; then
    (cd "$cache" && npm pack --silent "@fontsource/$pkg@5.3.0" >/dev/null)
    mkdir -p "$cache/$pkg" && tar xzf "$cache/fontsource-$pkg-5.3.0.tgz" -C "$cache/$pkg"
  fi
done

for f in /usr/share/fonts/truetype/noto/NotoSansArabic-Bold.ttf /usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc; do
  [ -f "$f" ] || { echo "missing $f (apt-get install fonts-noto-core fonts-noto-cjk)" >&2; exit 1; }
done

# Debian's fontTools lives in the system python, not in a pyenv one.
exec /usr/bin/python3 "$here/build_fonts.py" --root "$root" --cache "$cache"
