# Sourced by the scripts under tools/: find_program sets $program to the built Bladeway.dll, and
# find_tests sets the array $tests to what `dotnet test` is given to run the test suite.
#   BLADEWAY_PROGRAM=FILE    use this Bladeway.dll
#   BLADEWAY_ARTIFACTS=DIR   look in DIR/bin/Bladeway.Desktop (a build with --artifacts-path DIR)
# Otherwise looks under src/Bladeway.Desktop/bin, building it first when nothing is there.
find_program() {
  local root candidate
  program="${BLADEWAY_PROGRAM:-}"
  if [ -n "$program" ]; then
    [ -e "$program" ] || { echo "BLADEWAY_PROGRAM=$program does not exist" >&2; return 1; }
    return 0
  fi
  root="${BLADEWAY_ARTIFACTS:+$BLADEWAY_ARTIFACTS/bin/Bladeway.Desktop}"
  root="${root:-$repo/src/Bladeway.Desktop/bin}"
  for pass in 1 2; do
    # The program is the Bladeway.dll with its runtimeconfig beside it (obj/ holds a bare copy).
    while IFS= read -r candidate; do
      if [ -e "${candidate%.dll}.runtimeconfig.json" ]; then
        program=$candidate
        return 0
      fi
    done < <(find "$root" -name Bladeway.dll 2>/dev/null | sort)
    [ "$pass" = 2 ] && break
    echo "building the program first" >&2
    dotnet build "$repo/src/Bladeway.Desktop" -nologo -v q ${BLADEWAY_ARTIFACTS:+--artifacts-path "$BLADEWAY_ARTIFACTS"} >&2 || return 1
  done
  echo "no built Bladeway.dll found under $root" >&2
  return 1
}

# The test build beside the program's (an --artifacts-path build or the tree's own), else the
# test project itself, which `dotnet test` then builds. Call after find_program.
find_tests() {
  local candidate
  for candidate in "$(dirname "$program")"/../../Bladeway.Tests/*/Bladeway.Tests.dll \
      "$repo"/tests/Bladeway.Tests/bin/*/*/Bladeway.Tests.dll; do
    if [ -e "$candidate" ]; then
      tests=("$candidate")
      return 0
    fi
  done
  tests=("$repo/tests/Bladeway.Tests" -nologo ${BLADEWAY_ARTIFACTS:+--artifacts-path "$BLADEWAY_ARTIFACTS"})
}
