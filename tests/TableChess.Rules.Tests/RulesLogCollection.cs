namespace TableChess.Rules.Tests;

/// <summary>
/// Tests that connect <see cref="RulesLog.Sink"/> run here, apart from every other test: the sink is one
/// static, and lines written by tests running in parallel would reach it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RulesLogCollection
{
    public const string Name = "RulesLog";
}
