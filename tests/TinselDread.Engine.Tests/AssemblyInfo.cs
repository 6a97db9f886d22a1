// The engine keeps one running world in static state (like the scripting API it mirrors), so tests in an assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
