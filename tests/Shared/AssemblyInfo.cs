// The engine's and the client's state is static, so the tests of one assembly take turns. Assemblies run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
