/*
 * Reads the source files, collects the namespaces they declare, then checks each namespace a file
 * uses against the rule of the file's own namespace. A use the rule refuses passes only if an
 * exception names that exact file and namespace. Faults are gathered and asserted once at the end,
 * so one run reports them together. The theory checks the text scan this relies on, with fixed
 * lines.
 */
namespace BastionRush.Game.Tests.Layout;

/// <summary>The source keeps to the written rules of who may use whom (see <see cref="DependencyRules"/>).</summary>
public sealed class DependencyRulesTests
{
    private const string ENGINE = "BastionRush.Engine";
    private const string DESKTOP = "BastionRush.Engine.Desktop";

    [Fact]
    public void EveryFileUsesOnlyWhatItsNamespacesRuleNames()
    {
        string root = SourceDependencies.SourceRoot();
        List<(string File, string Text)> files = SourceDependencies.Files(root).ToList();
        // Must be complete before the second pass, since the scan looks only for names in this
        // set.
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string _, string text) in files)
        {
            if (SourceDependencies.DeclaredNamespace(text) is { } ns) known.Add(ns);
        }
        // Two rules for one namespace make this throw.
        Dictionary<string, DependencyRule> rules = DependencyRules.Rules.ToDictionary(r => r.Namespace, StringComparer.Ordinal);
        // Starts full and loses each exception that is needed; what remains is stale. Of two
        // entries with the same file and namespace but different reasons, only the first is ever
        // found, so the other is reported.
        var unusedExceptions = new HashSet<DependencyException>(DependencyRules.Exceptions);
        var faults = new List<string>();
        foreach (string ns in known.Order(StringComparer.Ordinal))
        {
            if (!rules.ContainsKey(ns)) faults.Add($"{ns} has no rule: add one to DependencyRules and the README's layout section");
        }
        foreach ((string file, string text) in files)
        {
            string? own = SourceDependencies.DeclaredNamespace(text);
            // A namespace without a rule already has its fault from the loop above.
            if (own == null || !rules.TryGetValue(own, out DependencyRule? rule)) continue;
            foreach (string used in SourceDependencies.Used(text, known))
            {
                if (used == own || Allows(rule, used)) continue;
                DependencyException? exception = Array.Find(DependencyRules.Exceptions, e => e.File == file && e.Uses == used);
                if (exception != null)
                {
                    unusedExceptions.Remove(exception);
                    continue;
                }
                faults.Add($"{file}: {own} uses {used}, which its rule does not name");
            }
        }
        foreach (DependencyException stale in unusedExceptions)
        {
            faults.Add($"{stale.File} no longer uses {stale.Uses}: drop its exception");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("using BastionRush.Game.Match;", "BastionRush.Game.Match")]
    [InlineData("using static BastionRush.Game.Match.GameState;", "BastionRush.Game.Match")]
    [InlineData("using Manager = BastionRush.Game.Match.InGameManager;", "BastionRush.Game.Match")]
    [InlineData("    void Pose(BastionRush.Engine.Core.Transform t) { }", "BastionRush.Engine.Core")]
    [InlineData("    // BastionRush.Game.Match is only named here", "")]
    [InlineData("using System.Numerics;", "")]
    public void EveryWayOfNamingAnotherNamespaceIsSeen(string line, string expected)
    {
        var known = new HashSet<string>(StringComparer.Ordinal) { "BastionRush.Game", "BastionRush.Game.Match", "BastionRush.Engine.Core" };
        // BastionRush.Game is known too, yet only the longer BastionRush.Game.Match may be
        // reported.
        Assert.Equal(expected, string.Join(",", SourceDependencies.Used(line + "\nnamespace BastionRush.Game.Racers;\n", known)));
    }

    private static bool Allows(DependencyRule rule, string used)
    {
        if (rule.Anything || rule.Uses.Contains(used)) return true;
        // The engine's namespaces other than the desktop's; a game namespace never draws or plays itself.
        bool engine = used == ENGINE || used.StartsWith(ENGINE + ".", StringComparison.Ordinal);
        bool desktop = used == DESKTOP || used.StartsWith(DESKTOP + ".", StringComparison.Ordinal);
        // With Engine set, BastionRush.Engine.Core passes, but BastionRush.Engine.Desktop.Window
        // matches both prefixes and passes only when listed in Uses.
        return rule.Engine && engine && !desktop;
    }
}
