using Emberhunt.Game.Files;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Docs;

/// <summary>docs/labels.md lists in English every text the game keeps in code rather than in the message table.</summary>
public class LabelsPageTests
{
    [Fact]
    public void Every_text_kept_in_code_is_on_the_labels_page()
    {
        string page = File.ReadAllText(Path.Combine(SchemaFacts.RepoRoot(), "docs", "labels.md"));
        // The texts come in threes (Korean, English, Japanese); a refused lock's own error number is "N" on the page.
        var english = SaveNotices.AllTexts.Concat(ShopNotices.AllTexts).Concat(DataFolderLock.AllMessages)
            .Where((_, i) => i % 3 == 1).Select(t => t.Replace($"(error {Posix.Denied})", "(error N)", StringComparison.Ordinal));
        var missing = english.Where(t => !page.Contains(t, StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, "not on docs/labels.md:\n" + string.Join("\n", missing));
    }
}
