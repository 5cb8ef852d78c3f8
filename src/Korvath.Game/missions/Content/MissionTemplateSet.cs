using System.Globalization;
using Korvath.Platform;

namespace Korvath.Game.Missions;

/// <summary>
/// One template per mission id, in id order and named "Mission" followed by the id, each built the first time it is
/// asked for: a game scene plays one mission, and staging all of them took longer than building the rest of it.
/// </summary>
public sealed class MissionTemplateSet
{
    private readonly SceneObject?[] m_Built;
    private readonly Func<int, SceneObject> m_Build;

    public MissionTemplateSet(int count, Func<int, SceneObject> build)
    {
        m_Built = new SceneObject?[count];
        m_Build = build;
    }

    public int Count => m_Built.Length;

    public static string NameOf(int index) => MissionTemplates.Prefix + index.ToString(CultureInfo.InvariantCulture);

    public SceneObject this[int index] => m_Built[index] ??= m_Build(index);

    /// <summary>The first template whose name contains the mission id ("1" is met before "10").</summary>
    public SceneObject? Find(int missionId)
    {
        string id = missionId.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < Count; i++)
            if (NameOf(i).Contains(id, StringComparison.Ordinal)) return this[i];
        return null;
    }

    public SceneObject[] All()
    {
        var all = new SceneObject[Count];
        for (int i = 0; i < all.Length; i++) all[i] = this[i];
        return all;
    }
}
