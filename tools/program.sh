# Sourced by the reliability scripts: sets $program to the built Bladeway.dll.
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
