// Engine tests run one at a time: the window tests call into the native window and GL libraries, which crash the
// whole test process now and then when other tests use the same library on another thread at the same moment.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
