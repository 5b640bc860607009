// The engine keeps one current world and services keep static instances: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
