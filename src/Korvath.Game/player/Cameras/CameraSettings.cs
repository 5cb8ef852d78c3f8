/*
 * Fills a camera's per-layer culling table from a quality name and makes the distances count as a
 * radius around the camera, so objects don't pop in and out as the view turns.
 */
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Player;

/// <summary>Per-layer culling distances of a camera by quality name.</summary>
public static class CameraSettings
{
    private const int LayerCount = 32;

    public static void SetCullingDistances(Component aComponent, string aQualitySetting)
    {
        // An object without a camera is left unchanged.
        var camera = aComponent.GetComponent<Camera>();
        if (camera != null) SetCullingDistances(camera, aQualitySetting);
    }

    public static void SetCullingDistances(Camera aCamera, string aQualitySetting)
    {
        // Phones always take the cheapest table.
        if (GameData.mobile) aQualitySetting = "Fastest";
        aCamera.LayerCullSpherical = true;
        aCamera.LayerCullDistances = DistancesFor(aQualitySetting);
    }

    /// <summary>One distance per layer; 0 culls at the far plane.</summary>
    public static float[] DistancesFor(string qualityName)
    {
        // New arrays hold zeros, so an unknown quality name culls each layer at the far plane.
        var d = new float[LayerCount];
        switch (qualityName)
        {
            case "Fastest":
                // Starts at 1 to leave layer 0 at the far plane; the single entries must follow
                // the loop, which would otherwise overwrite them.
                for (int i = 1; i < LayerCount; i++) d[i] = 75f;
                d[8] = 150f;
                d[16] = 150f;
                d[18] = 125f;
                d[22] = 500f;
                break;
            case "Simple":
                d[16] = 250f;
                d[18] = 250f;
                break;
        }
        return d;
    }
}
