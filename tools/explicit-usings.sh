#!/usr/bin/env bash
# Makes one project's engine usings explicit: afterwards every file names the engine namespaces
# (and System.Numerics, and the engine's `Random` alias) it really reads, in sorted `using` lines,
# and the project no longer takes them from Directory.Build.targets' global usings. Since unused
# usings fail the build (IDE0005), what a file lists is then exactly what it depends on.
#
#   tools/explicit-usings.sh PROJECT     PROJECT: a .csproj, or the folder holding exactly one
#                                        e.g. tools/explicit-usings.sh src/Bladeway.Game
#
# How: (1) the project's <UseEngineNamespaces>true</UseEngineNamespaces> line is taken out;
# (2) every .cs file of the project (obj/ and bin/ aside) gets each candidate using it doesn't
# already have — the candidates are System.Numerics, every `namespace Bladeway.Engine...;`
# declared under src/Bladeway.Engine, and `using Random = Bladeway.Engine.Mathematics.Random;`
# (skipped where the file already has a `Random` alias) — so it compiles exactly as it did with
# the global usings; (3) `dotnet format style --diagnostics IDE0005` takes out the unneeded
# ones, (4) `dotnet format whitespace` sorts them (System first, as .editorconfig says) and
# (5) the project is built with warnings as errors, which is the check that it all holds.
# Between (4) and (5) one blank line is put below the using block where none follows it.
#
# Re-runnable: on a project already done it leaves every file as it was (the candidates come back
# and go again). It stops at the first failing step with a non-zero exit; the files are then as
# that step left them, so `git diff` / `git checkout -- PROJECT` is the way back. Run it from a
# clean tree so the diff is only its own.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"

die() { echo "explicit-usings: $*" >&2; exit 1; }

[ $# -eq 1 ] || die "usage: tools/explicit-usings.sh PROJECT (a .csproj or its folder)"
target="$1"
if [ -d "$target" ]; then
  mapfile -t found < <(find "$target" -maxdepth 1 -name '*.csproj')
  [ "${#found[@]}" -eq 1 ] || die "$target: expected exactly one .csproj, found ${#found[@]}"
  csproj="${found[0]}"
elif [ -f "$target" ] && [[ "$target" == *.csproj ]]; then
  csproj="$target"
else
  die "$target: not a .csproj nor a folder holding one"
fi
csproj="$(cd "$(dirname "$csproj")" && pwd)/$(basename "$csproj")"
projdir="$(dirname "$csproj")"
engine="$repo/src/Bladeway.Engine"
[ -d "$engine" ] || die "no engine sources at $engine"

# (1) No more global engine usings for this project.
sed -i '/<UseEngineNamespaces>[[:space:]]*true[[:space:]]*<\/UseEngineNamespaces>/d' "$csproj"

# The candidates: what the global usings gave, found from the engine's own namespaces so a new
# subsystem is a candidate without editing this script.
mapfile -t namespaces < <(
  { echo "System.Numerics"
    find "$engine" -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*' -print0 |
      xargs -0 sed -n 's/^namespace \(Bladeway\.Engine[A-Za-z0-9_.]*\);.*/\1/p'
  } | sort -u)
[ "${#namespaces[@]}" -gt 1 ] || die "no engine namespaces found under $engine"

# (2) Every candidate into every file, below its opening // and /* */ comments and any `global
# using` lines (which must come first) and above everything else: its first using, a `#`
# directive, a doc comment, its namespace or, in a file of top-level statements, its first
# statement.
add_candidates() {
  local file="$1" block="" ns
  for ns in "${namespaces[@]}"; do
    grep -Eq "^[[:space:]]*using[[:space:]]+${ns//./\\.}[[:space:]]*;" "$file" || block+="using $ns;"$'\n'
  done
  grep -Eq '^[[:space:]]*using[[:space:]]+Random[[:space:]]*=' "$file" ||
    block+="using Random = Bladeway.Engine.Mathematics.Random;"$'\n'
  [ -n "$block" ] || return 0
  BLOCK="$block" awk '
    BEGIN { block = ENVIRON["BLOCK"]; at = 0; incomment = 0 }
    {
      lines[NR] = $0
      if (at) { next }
      if (incomment) { if ($0 ~ /\*\//) { incomment = 0 } next }
      if ($0 ~ /^[ \t]*\/\/\//) { at = NR; next }
      if ($0 ~ /^[ \t]*$/ || $0 ~ /^[ \t]*\/\// || $0 ~ /^[ \t]*global[ \t]+using[ \t]/) { next }
      if ($0 ~ /^[ \t]*\/\*/) { if ($0 !~ /\*\//) { incomment = 1 } next }
      at = NR
    }
    END {
      for (i = 1; i <= NR; i++) {
        if (i == at) { printf "%s", block }
        print lines[i]
      }
      if (at == 0) { printf "%s", block }
    }' "$file" > "$file.explicit-usings" && mv "$file.explicit-usings" "$file"
}

count=0
while IFS= read -r -d '' file; do
  add_candidates "$file"
  count=$((count + 1))
done < <(find "$projdir" -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*' -print0)
echo "explicit-usings: candidates added to $count files of $(basename "$csproj")"

# dotnet format matches --include against paths relative to where it runs, and a folder only with
# its trailing slash (`.` matches nothing, `./` all): run from the project's folder, it touches
# this project's files only, not those of the projects it references.
cd "$projdir"
# (3) Unneeded usings out. IDE0005 sees doc-comment references too (the build generates the
# documentation file), so a <see cref> keeps its using.
dotnet format "$csproj" style --diagnostics IDE0005 --severity info --include ./ -v q ||
  die "dotnet format style (IDE0005) failed"
# (4) Sorted, and the blank lines left by removed usings mended.
dotnet format "$csproj" whitespace --include ./ -v q || die "dotnet format whitespace failed"
# The house puts one blank line between the usings and what follows; where a file had no usings
# of its own the kept ones now sit right above its namespace line.
while IFS= read -r -d '' file; do
  awk '
    { lines[NR] = $0 }
    END {
      last = 0; incomment = 0
      for (i = 1; i <= NR; i++) {
        if (incomment) { if (lines[i] ~ /\*\//) { incomment = 0 } continue }
        if (lines[i] ~ /^(global )?using [^(]*;[ \t]*$/) { last = i }
        else if (lines[i] ~ /^[ \t]*\/\*/) { if (lines[i] !~ /\*\//) { incomment = 1 } }
        else if (lines[i] ~ /^[ \t]*\/\/\// || lines[i] !~ /^[ \t]*$/ && lines[i] !~ /^[ \t]*\/\//) { break }
      }
      for (i = 1; i <= NR; i++) {
        print lines[i]
        if (i == last && i < NR && lines[i + 1] !~ /^[ \t]*$/) { print "" }
      }
    }' "$file" > "$file.explicit-usings" && mv "$file.explicit-usings" "$file"
done < <(find . -name '*.cs' -not -path './obj/*' -not -path './bin/*' -not -path '*/obj/*' -not -path '*/bin/*' -print0)
# (5) The proof: it builds as the house builds.
dotnet build "$csproj" -warnaserror -nologo -v q || die "$(basename "$csproj") does not build after the change"
echo "explicit-usings: $(basename "$csproj") lists its engine usings"
