namespace TableChess.Rules.Tests;

/// <summary>Tests that capture the one static rules log run alone, so no other test's lines reach them.</summary>
[CollectionDefinition("RulesLog", DisableParallelization = true)]
public sealed class PgnLogCollection;
