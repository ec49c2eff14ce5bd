// Every game a test starts runs through the process-wide EngineContext.Current, and the engine keeps more
// process-wide state beside it (the preference stores, the localisation tables, the quality level), so the test
// classes share one collection and run one at a time. A class that starts no host and touches none of that state
// may name a collection of its own to run beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
