// Test classes run in parallel: the current world and log captures are per flow. Classes that share something else
// (the static-state registry, a process) join a serial collection.
