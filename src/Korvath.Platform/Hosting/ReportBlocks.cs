using System.Text.Json.Nodes;
using Korvath.Platform.UI;

namespace Korvath.Platform.Hosting;

/// <summary>
/// Extra blocks of the run report: game code adds a named function that describes its state, and the report
/// calls it once when the run ends (before shutdown, while the scene still exists).
/// </summary>
public sealed class ReportBlocks : EngineSystem
{
    private readonly List<(string Name, Func<JsonNode?> Build)> m_Blocks = new();

    public IReadOnlyList<(string Name, Func<JsonNode?> Build)> Blocks => m_Blocks;

    /// <exception cref="ArgumentException">The name is one of the report's own keys or already added.</exception>
    public void Add(string name, Func<JsonNode?> build)
    {
        if (RunReport.OwnKeys.Contains(name) || m_Blocks.Exists(b => b.Name == name))
            throw new ArgumentException($"report block '{name}' is already taken", nameof(name));
        m_Blocks.Add((name, build));
    }

    /// <summary>
    /// Adds the block unless one of that name is there already: a feature registers at every scene start, and the
    /// first registration of a run holds.
    /// </summary>
    public void AddOnce(string name, Func<JsonNode?> build)
    {
        if (!m_Blocks.Exists(b => b.Name == name)) Add(name, build);
    }
}
