// The desktop tests run one at a time. Run in parallel, the shared test window sometimes could not open after
// the other tests had run (the windowing library found no display), and the test host died with it. Most of
// these tests need that window or start the program, so little time is lost.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
