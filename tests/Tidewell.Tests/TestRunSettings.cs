// Every test here drives the engine's static state (objects, clock, log), so none runs beside another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
