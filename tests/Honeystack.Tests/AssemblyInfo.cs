// The in-process tests build the game's scene, whose statics (the running world, the game's singletons) are one per
// process: they share the assembly's collection and run one at a time. A test that owns what it uses (a window on
// an X server of its own, a child process, its own folder) names a collection of its own and runs beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
[assembly: Honeystack.Tests.SceneState]
