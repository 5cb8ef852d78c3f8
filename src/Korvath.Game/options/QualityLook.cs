using Korvath.Game.Core;
using Korvath.Platform;

namespace Korvath.Game.Options;

/// <summary>On the player's camera: sets the fog and particle share of the quality level once the city has set its own, and on every change.</summary>
public sealed class QualityLook : Component
{
    protected override void OnEnable() => GameSettings.OnChanged += OnOptionChanged;

    protected override void OnDisable() => GameSettings.OnChanged -= OnOptionChanged;

    protected override void OnFirstFrame() => QualityOptions.ApplyLook(Engine);

    private void OnOptionChanged(string key)
    {
        if (key == GameSettings.QualityLevel) QualityOptions.ApplyLook(Engine);
    }
}
