# Sourced by tools/native and tools/release: the linker a native build of the program links with.
# The native compiler calls clang; a Debian clang may only be there by its versioned name (clang-14).
# native_linker prints the property that names it (nothing when plain clang is there) and fails
# when there is no clang at all.
native_linker() {
  command -v clang >/dev/null 2>&1 && return 0
  local versioned
  versioned=$(compgen -c clang- | grep -E '^clang-[0-9]+$' | sort -t- -k2 -n | tail -n 1 || true)
  [ -n "$versioned" ] || { echo "no clang on the PATH (apt-get install clang zlib1g-dev)" >&2; return 1; }
  printf -- '-p:CppCompilerAndLinker=%s\n' "$versioned"
}
