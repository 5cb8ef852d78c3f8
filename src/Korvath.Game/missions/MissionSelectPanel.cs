/*
 * Turns mission progress into a paged list and a click into a running game. Creation counts the
 * pages, the first frame picks the page to open and wires the page buttons, and a build sequence
 * then replaces the old buttons with the current page's. Page changes and mission clicks all end
 * up in one string-keyed handler, which either changes the page and rebuilds or records the choice
 * and hands over to the menu. The current page, the page count and the finished mission id drive
 * what is shown.
 */
using System.Globalization;
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Missions;

/// <summary>
/// The menu's mission list: pages of up to 15 mission buttons built from the mission table and the player's
/// progress. A mission is unlocked up to one past the highest completed id, and that next one is marked new.
/// Choosing a mission makes it current, marks the game as entered from the list and lets the menu load the game.
/// </summary>
public sealed class MissionSelectPanel : Component
{
    public const int PageSize = 15;
    public const string NextPageButton = "NextPageButton";
    public const string PreviousPageButton = "PreviousPageButton";
    public const string LockedDescription = "Complete previous mission to unlock this one.";
    private const float BuildSeconds = 0.1f;

    /// <summary>Holder of the two button templates: child 0 unlocked, child 1 locked.</summary>
    public SceneObject? missionButtonPrefab;

    /// <summary>Container of the built buttons (its layout arranges them).</summary>
    public SceneObject? missionList;

    public SceneObject? missionSelectBackButton;
    public SceneObject? previousPageButton;
    public SceneObject? nextPageButton;

    /// <summary>
    /// Stays the empty atlas until creation swaps in the mission targets; AddButton looks up each
    /// mission's picture here.
    /// </summary>
    private Atlas m_Atlas = Atlas.Empty;

    public int currentPage { get; private set; }

    public int totalPages { get; private set; }

    /// <summary>
    /// Without a data manager the list is empty, so a build adds no buttons instead of failing.
    /// </summary>
    private static List<Mission> Missions => DataManager.Instance?.MissionsData.missions ?? [];

    /// <summary>
    /// Falls back to 0, which leaves only missions up to id 1 unlocked.
    /// </summary>
    private static int Finished => DataManager.Instance?.finishedMissionId ?? 0;

    protected override void OnCreate()
    {
        m_Atlas = AtlasManager.MissionTargets;
        currentPage = 1;
        // Id 0 is never listed, hence the minus one. The cast keeps the division fractional so a
        // partly filled page counts: 31 missions give 30 / 15 = 2 pages, 32 give 3.
        totalPages = (int)Math.Ceiling((Missions.Count - 1) / (double)PageSize);
    }

    protected override void OnFirstFrame()
    {
        // Opens by progress: 15 finished stays on page 1, 16 opens page 2, 31 opens page 3.
        currentPage = Finished > 2 * PageSize ? 3 : Finished > PageSize ? 2 : 1;
        Wire(nextPageButton, NextPageButton);
        Wire(previousPageButton, PreviousPageButton);
        ReBuildMissions();
    }

    private void Wire(SceneObject? obj, string name)
    {
        var button = obj?.GetComponent<Button>();
        if (button == null) return;
        // Clearing first leaves a single listener, so one click moves one page.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => OnButton(name));
    }

    /// <summary>Builds the current page again.</summary>
    public void ReBuildMissions() => StartSequence(Build());

    /// <summary>A click wired in the scene: the clicked object's name is the button's name.</summary>
    public void OnClick(SceneObject aClickObject) => OnButton(aClickObject.Name);

    /// <summary>A page button, or a mission id in decimal, which starts that mission.</summary>
    public void OnButton(string aButtonName)
    {
        if (aButtonName == NextPageButton)
        {
            currentPage = Math.Min(currentPage + 1, totalPages);
            ReBuildMissions();
        }
        else if (aButtonName == PreviousPageButton)
        {
            currentPage = Math.Max(currentPage - 1, 1);
            ReBuildMissions();
        }
        // Ends the page-button cases, whose names contain "Button", and silently drops other such
        // names before the number parse.
        if (aButtonName.Contains("Button", StringComparison.Ordinal)) return;
        // NumberStyles.None accepts digits only, so signs and spaces are refused and the id cannot
        // be negative.
        if (!int.TryParse(aButtonName, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
        {
            Engine.Log.Warning($"Mission list: '{aButtonName}' is neither a page button nor a mission id");
            return;
        }
        // The mode and the mission are stored before the load sequence starts, so they are in
        // place when it runs.
        if (DataManager.Instance is { } data) data.openWorld = false;
        if (MissionCurrentData.Instance is { } holder) holder.current = id;
        Services.MissionDataAnalytics.OnMissionSelectInMenu();
        if (Menu.Instance is { } menu) menu.StartSequence(menu.LoadGame());
    }

    private IEnumerator<Wait> Build()
    {
        // Navigation stays hidden until the wait below is over, so the page buttons cannot start a
        // second build meanwhile.
        nextPageButton?.SetActive(false);
        previousPageButton?.SetActive(false);
        missionSelectBackButton?.SetActive(false);
        if (missionList != null)
            foreach (var child in missionList.Transform.Children) Engine.Destroy(child.SceneObject);
        var missions = Missions;
        for (int i = 0; i < PageSize; i++)
        {
            // Page 1 covers ids 1 to 15, page 2 covers 16 to 30. The id is also the list index, so
            // it is checked against the count before use; disabled missions leave no gap button.
            int id = PageSize * currentPage - (PageSize - 1) + i;
            if (id > missions.Count - 1) continue;
            var m = missions[id];
            if (!m.enabled) continue;
            AddButton(id, m);
        }
        yield return Wait.RealSeconds(BuildSeconds);
        nextPageButton?.SetActive(currentPage < totalPages);
        previousPageButton?.SetActive(currentPage != 1);
        missionSelectBackButton?.SetActive(true);
        yield return Wait.RealSeconds(0f);
    }

    private void AddButton(int id, Mission m)
    {
        if (missionButtonPrefab == null || missionList == null) return;
        // With 4 finished, mission 5 is open and 6 is locked.
        bool locked = m.missionId > Finished + 1;
        int index = locked ? 1 : 0;
        // A holder lacking the needed template yields no button for that mission.
        if (missionButtonPrefab.Transform.ChildCount <= index) return;
        var template = missionButtonPrefab.Transform.GetChild(index).SceneObject;
        template.SetActive(true);
        var copy = Engine.Instantiate(template, Transform.Position, Transform.Rotation, missionList);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        string name = id.ToString(CultureInfo.InvariantCulture);
        copy.Name = name;
        SetText(copy, "Number", name);
        SetText(copy, "Header", m.title);
        SetText(copy, "Description", locked ? LockedDescription : m.description);
        var target = copy.Transform.Find("Target")?.SceneObject.GetComponent<Image>();
        if (target != null) target.sprite = m_Atlas.Get(m.target);
        var button = copy.GetComponent<Button>();
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            // The click passes the mission's own id as text, the form OnButton parses.
            string missionId = m.missionId.ToString(CultureInfo.InvariantCulture);
            button.onClick.AddListener(() => OnButton(missionId));
        }
        if (id == Finished + 1) copy.Transform.Find("New")?.SceneObject.SetActive(true);
    }

    private static void SetText(SceneObject copy, string child, string? value)
    {
        var text = copy.Transform.Find(child)?.SceneObject.GetComponent<Text>();
        if (text != null) text.text = value ?? "";
    }
}
