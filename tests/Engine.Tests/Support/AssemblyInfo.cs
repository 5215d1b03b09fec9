// Test classes run in parallel: each headless world, its game singletons, its log and its seeded
// randomness belong to the test's own flow. Classes that change process-wide things (the assets
// folder, the resource caches, the audio device, windows) join the serial collection.
