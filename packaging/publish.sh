# Sourced by the build scripts. publish_game RID publishes the game with the checked-in profile for
# that runtime into a folder of only this build's files, and names it in $published.
# With BUILD_DIR set, the build's intermediate files and the published folder go under it instead of
# the project's own bin and obj, so that builds into different folders can run at once. Builds into
# the same place take turns: the lock is held until the calling script ends, so no other build
# replaces the folder while the script still reads it. dotnet does not get the lock: the build servers it
# leaves running would hold it on.
publish_game() {
    local rid=$1 project=$repo/src/Lexorin.Desktop
    local place=${BUILD_DIR:-$project/obj}
    mkdir -p "$place"
    exec {publish_lock}>"$place/publish.lock"
    flock "$publish_lock"
    local place_options=()
    if [[ -n ${BUILD_DIR:-} ]]; then
        published=$BUILD_DIR/publish/$rid
        place_options=(--artifacts-path "$BUILD_DIR" -o "$published")
    else
        # The profile's own folder.
        published=$project/bin/publish/$rid
    fi
    rm -rf "$published"
    dotnet publish "$project" -p:PublishProfile="$rid" --nologo -v quiet "${place_options[@]}" >&2 {publish_lock}>&-
}
