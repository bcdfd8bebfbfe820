/*
 * Checks how AbTestsBase.CreateEntries turns declared tests into an array whose positions are the
 * entry indexes. Create hands a delegate to Declared, whose OnCreateEntries runs it, and Add
 * resolves each prefix against the Tests enum. Bad declarations are logged as exceptions and not
 * thrown, so Create returns the captured log beside the slots.
 */
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Services;

[Collection("Globals")]
public class AbTestsBaseTests
{
    /// <summary>
    /// Three names share the value 1 to provoke index collisions, 150 lies above the limit of 100,
    /// and -2 gives a negative index.
    /// </summary>
    enum Tests { Alpha = 0, Beta = 1, Gamma = 2, BetaAgain = 1, BetaOnce = 1, Wide = 150, Below = -2 }

    sealed class Declared : AbTestsBase
    {
        readonly Action<Declared> _declare;
        public Declared(Action<Declared> declare) => _declare = declare;
        public void Add(string prefix, params string[] values) => Set<Tests>(prefix, values);
        protected override void OnCreateEntries() => _declare(this);
        public override void FetchAssigned(AbTestValueList values) { }
    }

    /// <summary>
    /// Capturing stops before the return, and the tests query the collected lines afterwards.
    /// </summary>
    static (AbTestEntry?[] slots, LogCapture log) Create(Action<Declared> declare)
    {
        var log = new LogCapture();
        var slots = new Declared(declare).CreateEntries();
        log.Dispose();
        return (slots, log);
    }

    [Fact]
    public void Entries_land_at_their_enumerator_index_with_empty_gaps()
    {
        var (slots, log) = Create(d => { d.Add("Gamma", "a", "b"); d.Add("Alpha", "a", "b"); });

        Assert.Equal(new[] { "Alpha", null, "Gamma" }, slots.Select(s => s?.prefix));
        Assert.True(log.Contains(LogKind.Info, "[Active AB Tests]\n0\tAlpha\n1\t\n2\tGamma"));
    }

    /// <summary>
    /// "1" and "Alpha, Gamma" are texts that Enum.Parse would accept, yet only an exact enumerator
    /// name counts. Of six declarations the first Beta is kept, which leaves five logged
    /// exceptions.
    /// </summary>
    [Fact]
    public void Unknown_and_repeated_prefixes_are_skipped_with_an_exception()
    {
        var (slots, log) = Create(d =>
        {
            foreach (var prefix in new[] { "Delta", "Beta", "Beta", "1", "Alpha, Gamma", "alpha" }) d.Add(prefix, prefix, "b");
        });

        Assert.Equal(new[] { null, "Beta" }, slots.Select(s => s?.prefix));
        Assert.Equal(new[] { "Beta", "b" }, slots[1]!.values);
        Assert.Equal(5, log.lines.Count(l => l.kind == LogKind.Exception));
    }

    [Fact]
    public void Only_negative_indexes_give_an_empty_result()
    {
        var (slots, _) = Create(d => d.Add("Below", "a", "b"));

        Assert.Empty(slots);
    }

    /// <summary>
    /// BetaOnce has a single value and so nothing to compare; it gives way to Beta in either order
    /// without a log. When both have two values, the first declared stays and the clash is logged.
    /// </summary>
    [Theory]
    [InlineData(new[] { "BetaOnce", "Beta" }, "Beta", false)]
    [InlineData(new[] { "Beta", "BetaOnce" }, "Beta", false)]
    [InlineData(new[] { "Beta", "BetaAgain" }, "Beta", true)]
    public void A_shared_index_keeps_the_first_real_test(string[] order, string kept, bool duplicationLogged)
    {
        var (slots, log) = Create(d =>
        {
            foreach (var prefix in order) d.Add(prefix, prefix == "BetaOnce" ? new[] { "only" } : new[] { "a", "b" });
        });

        Assert.Equal(kept, slots[1]?.prefix);
        Assert.Equal(duplicationLogged, log.Contains(LogKind.Exception, "AB Test Index Duplication: 1: Beta and BetaAgain values:2"));
    }

    [Fact]
    public void An_index_of_100_or_more_empties_the_result()
    {
        var (slots, log) = Create(d => { d.Add("Alpha", "a", "b"); d.Add("Wide", "a", "b"); });

        // The valid Alpha is lost too: one index over the limit discards the whole result.
        Assert.Empty(slots);
        Assert.True(log.Contains(LogKind.Exception, "AB Test index over 100. BUG!"));
    }
}
