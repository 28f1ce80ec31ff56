// The engine's services are process-wide statics and every headless host resets them, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
