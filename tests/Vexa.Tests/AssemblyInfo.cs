// Each run of the game lives on its test's thread (engine, stage, game run), so test classes run in parallel;
// the few that need one process-wide thing join the ProcessWide collection, which runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
