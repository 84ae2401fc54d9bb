// The game's statics (the `instance` fields, static events, flags) and the preference store are one per process, and
// almost every test class uses them: those classes form the assembly's one collection and run one at a time. A class
// that shares none of them names a collection of its own (`[Collection(nameof(ItsClass))]`) and runs beside the rest.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
