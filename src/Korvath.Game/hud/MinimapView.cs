using System.Numerics;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Rendering;
using Korvath.Platform.UI;

namespace Korvath.Game.Hud;

/// <summary>
/// What the minimap shows: the static city drawn once from high above into a picture, the part round the minimap
/// camera turned with it, and an icon over each minimap marker in the frame. Drawing the city a second time each
/// frame cost more than the main view's characters, so the picture is made once per scene.
/// </summary>
public sealed class MinimapView : Component
{
    /// <summary>The minimap camera, whose position and yaw pick the part of the picture shown.</summary>
    public Transform? follow;

    /// <summary>The picture, √2 times the frame each way so it still fills the frame when turned.</summary>
    public RawImage? picture;

    /// <summary>Draws the picture: orthographic, straight down over <see cref="pictureCentre"/>.</summary>
    public Camera? pictureCamera;

    /// <summary>The icons to place, hidden while unused.</summary>
    public Image[] icons = [];

    /// <summary>Metres of the city from the bottom to the top of the frame.</summary>
    public float span = 70f;

    /// <summary>The frame's width over its height.</summary>
    public float aspect = 1f;

    /// <summary>Where the picture is centred (x, z) and half its side in metres.</summary>
    public Vector2 pictureCentre;
    public float pictureHalfExtent = 1200f;

    private string?[] m_IconNames = [];

    protected override void OnEnable()
    {
        if (pictureCamera is { TargetTexture.Version: 0 }) pictureCamera.Render();
    }

    protected override void OnLateFrame()
    {
        if (follow == null) return;
        var centre = new Vector2(follow.Position.X, follow.Position.Z);
        float yaw = follow.EulerAngles.Y;
        ShowPicture(centre, yaw);
        PlaceIcons(centre, yaw);
    }

    private void ShowPicture(Vector2 centre, float yaw)
    {
        if (picture == null) return;
        float size = pictureHalfExtent * 2f;
        float h = span * MathF.Sqrt(2f) / size, w = h * aspect;
        // The picture's top edge is the far (+Z) side of the city.
        float u = (centre.X - (pictureCentre.X - pictureHalfExtent)) / size;
        float v = (pictureCentre.Y + pictureHalfExtent - centre.Y) / size;
        picture.uvRect = new Rect(u - w * 0.5f, v - h * 0.5f, w, h);
        // The view's forward is up on the map, so the map turns against the view.
        picture.rotation = -yaw;
    }

    private void PlaceIcons(Vector2 centre, float yaw)
    {
        var markers = Engine.GetSystem<MinimapMarkers>().Markers;
        float rad = yaw * Mathx.Deg2Rad;
        var frame = new IconFrame(centre, MathF.Sin(rad), MathF.Cos(rad), span * 0.5f * aspect, span * 0.5f);
        // Minor markers take the first slots, drawn first and so underneath, and only those the others leave free.
        int major = 0;
        for (int i = 0; i < markers.Count; i++)
            if (!markers[i].minor && frame.Contains(markers[i].Transform.Position, out _)) major++;
        int used = 0, minorSlots = Math.Max(icons.Length - major, 0);
        for (int pass = 0; pass < 2; pass++)
        {
            bool minor = pass == 0;
            int limit = minor ? minorSlots : icons.Length;
            for (int i = 0; i < markers.Count && used < limit; i++)
                if (markers[i].minor == minor && frame.Contains(markers[i].Transform.Position, out var anchor))
                    Place(used++, markers[i].icon, anchor);
        }
        for (int i = used; i < icons.Length; i++)
            if (icons[i].SceneObject.ActiveSelf) icons[i].SceneObject.SetActive(false);
    }

    /// <summary>The minimap's frame on the ground: centre (x, z), the sine and cosine of its yaw, and its half sizes in metres.</summary>
    private readonly record struct IconFrame(Vector2 Centre, float Sin, float Cos, float HalfAcross, float HalfUp)
    {
        /// <summary>Whether a place is inside, and its anchor in the frame (0 to 1 each way) when so.</summary>
        public bool Contains(Vector3 p, out Vector2 anchor)
        {
            float dx = p.X - Centre.X, dz = p.Z - Centre.Y;
            // Into the view's frame: right and forward of the camera's yaw.
            float right = dx * Cos - dz * Sin, forward = dx * Sin + dz * Cos;
            anchor = new Vector2(0.5f + right / (2f * HalfAcross), 0.5f + forward / (2f * HalfUp));
            return MathF.Abs(right) <= HalfAcross && MathF.Abs(forward) <= HalfUp;
        }
    }

    private void Place(int slot, string name, Vector2 anchor)
    {
        var icon = icons[slot];
        if (!icon.SceneObject.ActiveSelf) icon.SceneObject.SetActive(true);
        if (m_IconNames.Length != icons.Length) m_IconNames = new string?[icons.Length];
        if (!ReferenceEquals(m_IconNames[slot], name))
        {
            m_IconNames[slot] = name;
            icon.sprite = AtlasManager.MinimapIcons.Get(name);
        }
        var rect = icon.SceneObject.GetComponent<RectTransform>();
        if (rect == null) return;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
    }
}
