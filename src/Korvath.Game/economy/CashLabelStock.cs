using Korvath.Platform;

namespace Korvath.Game.Economy;

/// <summary>
/// Hands finished cash labels back to their spawner when a destroy would have taken them: at the end of the frame
/// their delay runs out in, inactive or not, so a replay sees the same objects as with labels made and destroyed.
/// </summary>
public sealed class CashLabelStock : EngineSystem
{
    private readonly List<(CashAddFloat Label, double At)> m_Due = new(AddCashSpawner.StockSize);

    internal void ReturnAfter(CashAddFloat label, float delaySeconds) => m_Due.Add((label, Engine.Time.TimeSinceStart + delaySeconds));

    protected override void EndOfFrame()
    {
        for (int i = m_Due.Count - 1; i >= 0; i--)
        {
            var (label, at) = m_Due[i];
            if (!label.IsAlive || label.SceneObject.IsDestroyed)
            {
                m_Due.RemoveAt(i);
                continue;
            }
            if (Engine.Time.TimeSinceStart < at) continue;
            m_Due.RemoveAt(i);
            if (label.home is { IsAlive: true } home) home.TakeBack(label);
            else Engine.Destroy(label.SceneObject);
        }
    }
}
