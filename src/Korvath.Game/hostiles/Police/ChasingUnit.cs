using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Traffic;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.Audio;
using Korvath.Platform.Navigation;
using Korvath.Platform.Physics;

namespace Korvath.Game.Hostiles;

/// <summary>
/// A law vehicle (a police car or an army vehicle): while the player is wanted and within reach (its range per star)
/// it chases with the siren on, and once close it unloads its units on foot and parks as an obstacle. A vehicle whose
/// chase is over, or that has unloaded, is removed once it is far from the player: back to the <see cref="LawPool"/>
/// that made it, if any, to be sent again as a new one.
/// </summary>
public abstract class ChasingUnit : Component, IPreparable
{
    // The death listener, made when a pool makes the copy (or on its first subscription), not each time it subscribes.
    private Action? m_OnWreck;

    /// <summary>The child that carries the siren's audio source.</summary>
    public const string SirenName = "Siren";

    public SceneObject?[] spawnPoints = [];
    public SceneObject? spawnPrefab;
    public float chaseDistance = 125f;
    public float basicChaseDistance;
    public float currentDistance;
    public float brakingDistance = 20f;
    public float deleteDistance = 75f;
    public NavigationAgent? navMeshAgent;
    public NavigationObstacle? navMeshObstacle;
    public CarSwap? carSwap;
    public IVehicleChanger? characterVehicleChanger;
    public VehicleChanger? vehicleChanger;
    public Rigidbody? rb;
    public AudioSource? policeSiren;
    public bool active = true;
    public bool inPursuit;
    public bool wasInPursuit;

    private Damageable? m_Health;
    private LawPool? m_Pool;
    private SceneObject? m_Template;
    /// <summary>In the map's counts: from its making (or its sending again) until it is destroyed or handed back.</summary>
    private bool m_OnMap;
    private RigidbodyConstraints m_Constraints;
    private bool m_Started;

    /// <summary>Blown up: its own explosion, not the traffic or the chase, ended it.</summary>
    protected bool Wrecked { get; private set; }

    /// <summary>The agent's stopping distance for this kind of vehicle.</summary>
    protected abstract float StoppingDistance { get; }

    public void Prepare() => m_OnWreck ??= Wreck;

    protected override void OnCreate()
    {
        m_OnMap = true;
        m_Health = GetComponent<Damageable>();
        if (m_Health != null) m_Health.OnDeath += m_OnWreck ??= Wreck;
    }

    /// <summary>
    /// Blown up (the car's own explosion burns and throws it): the wreck neither chases nor drives, and its lights go
    /// dark. It stays counted on the map while it had not unloaded, as a lost car does.
    /// </summary>
    private void Wreck()
    {
        Wrecked = true;
        SetSiren(false);
        if (inPursuit && PlayerInput.Instance is { } input) input.policeInPursuit -= 1;
        inPursuit = false;
        if (GetComponent<PoliceLights>() is { } lights) lights.Enabled = false;
        Enabled = false;
    }

    protected override void OnFirstFrame()
    {
        wasInPursuit = false;
        active = true;
        vehicleChanger = Engine.FindObjectOfType<VehicleChanger>();
        if (vehicleChanger != null && !vehicleChanger.vehiclesOther.Contains(SceneObject)) vehicleChanger.vehiclesOther.Add(SceneObject);
        characterVehicleChanger = VehicleChangers.Find(Engine);
        navMeshAgent = GetComponent<NavigationAgent>();
        navMeshObstacle = GetComponent<NavigationObstacle>();
        if (navMeshAgent != null)
        {
            navMeshAgent.Enabled = false;
            navMeshAgent.StoppingDistance = StoppingDistance;
        }
        if (navMeshObstacle != null) navMeshObstacle.Enabled = false;
        carSwap = GetComponent<CarSwap>();
        rb = GetComponent<Rigidbody>();
        if (rb != null) m_Constraints = rb.Constraints;
        policeSiren = Transform.Find(SirenName)?.SceneObject.GetComponent<AudioSource>();
        if (policeSiren != null) policeSiren.Enabled = false;
        basicChaseDistance = chaseDistance;
        m_Started = true;
        TakeParts();
    }

    /// <summary>Picks up the kind's own parts on the first frame.</summary>
    protected virtual void TakeParts() { }

    /// <summary>The chase starts: the kind leaves whatever it did before.</summary>
    protected virtual void BeginChase() { }

    /// <summary>Whether the units may get out here; a police car waits for a driving player to slow down.</summary>
    protected virtual bool MayUnload(SceneObject target, int distance) => true;

    /// <summary>The units are out and the vehicle is parked.</summary>
    protected virtual void AfterUnload() { }

    protected override void OnFrame()
    {
        var input = PlayerInput.Instance;
        if (input != null && active && input.wanted)
        {
            chaseDistance = basicChaseDistance * input.wantedLevel;
            if (StreetTarget.Of(characterVehicleChanger) is { } target) Chase(input, target);
        }
        else if (input is { wanted: false } && wasInPursuit)
        {
            Deactivate();
        }
        if (!active) Deactivate();
    }

    private void Chase(PlayerInput input, SceneObject target)
    {
        var at = target.Transform.Position;
        currentDistance = StreetTarget.Flat(Transform.Position, at);
        int n = (int)MathF.Round(currentDistance, MidpointRounding.AwayFromZero);
        if (chaseDistance > n)
        {
            SetSiren(true);
            if (!inPursuit)
            {
                input.policeInPursuit += 1;
                inPursuit = wasInPursuit = true;
                BeginChase();
            }
            OnChasingFrame();
            navMeshAgent?.SetDestination(at);
            if (n <= brakingDistance && MayUnload(target, n)) Unload(input);
        }
        else if (chaseDistance < n && inPursuit)
        {
            input.policeInPursuit -= 1;
            inPursuit = false;
        }
    }

    /// <summary>Each chasing frame, before the destination is set.</summary>
    protected virtual void OnChasingFrame() { }

    private void Unload(PlayerInput input)
    {
        var holder = PlayerController.instance?.characterHolder;
        if (spawnPrefab != null)
            foreach (var point in spawnPoints)
            {
                if (point == null) continue;
                if (m_Pool != null) m_Pool.Units.Take(Engine, spawnPrefab, point.Transform.Position, point.Transform.Rotation, holder);
                else Engine.Instantiate(spawnPrefab, point.Transform.Position, point.Transform.Rotation, holder).SetActive(true);
            }
        active = false;
        if (navMeshAgent != null)
        {
            navMeshAgent.IsStopped = true;
            navMeshAgent.Enabled = false;
        }
        if (navMeshObstacle != null) navMeshObstacle.Enabled = true;
        if (rb != null) rb.Constraints = RigidbodyConstraints.FreezeAll;
        input.policeInPursuit -= 1;
        inPursuit = false;
        AfterUnload();
    }

    /// <summary>Siren off; removed once far from the player (or, with no player to measure from, when last seen far).</summary>
    public void Deactivate()
    {
        SetSiren(false);
        var reference = StreetTarget.Of(characterVehicleChanger);
        if (reference != null) currentDistance = StreetTarget.Flat(Transform.Position, reference.Transform.Position);
        if (currentDistance > deleteDistance && (m_Pool == null || !HandBack(m_Pool))) Engine.Destroy(SceneObject);
    }

    internal void Join(LawPool pool, SceneObject template)
    {
        m_Pool = pool;
        m_Template = template;
    }

    /// <summary>Off the map into the pool that made it (never a wreck); false when it is not that pool's.</summary>
    internal bool HandBack(LawPool pool)
    {
        if (pool != m_Pool || m_Template == null || Wrecked || !IsAlive) return false;
        LeaveMap();
        SceneObject.SetActive(false);
        pool.Keep(m_Template, this);
        return true;
    }

    /// <summary>
    /// Sent again from the pool, still inactive: whole, counted, lights and siren off, not chasing and not parked,
    /// as a new copy of its template starts (the road or the dispatcher places it and switches it on).
    /// </summary>
    internal void Revive()
    {
        m_OnMap = true;
        active = true;
        inPursuit = wasInPursuit = false;
        // One handed back before its first frame (the traffic can take a car off at once) has its template's range
        // still, and takes it as its basic range on that frame.
        if (m_Started) chaseDistance = basicChaseDistance;
        currentDistance = 0f;
        SetSiren(false);
        if (navMeshAgent != null)
        {
            navMeshAgent.IsStopped = false;
            navMeshAgent.Enabled = false;
        }
        if (navMeshObstacle != null) navMeshObstacle.Enabled = false;
        if (rb != null) rb.Constraints = m_Constraints;
        GetComponent<TrafficCarDamage>()?.Renew();
        if (vehicleChanger != null && !vehicleChanger.vehiclesOther.Contains(SceneObject)) vehicleChanger.vehiclesOther.Add(SceneObject);
        OnRevive();
    }

    /// <summary>The kind's own part of starting over.</summary>
    protected virtual void OnRevive() { }

    /// <summary>The kind's own counts when it leaves the map (destroyed or handed back); once per time on the map.</summary>
    protected virtual void OnLeaveMap(PlayerInput input) { }

    private void LeaveMap()
    {
        if (!m_OnMap) return;
        m_OnMap = false;
        vehicleChanger?.vehiclesOther.Remove(SceneObject);
        var input = PlayerInput.Instance;
        // A vehicle gone mid-chase (blown up) no longer chases; left in the count, the stars would never fade.
        if (inPursuit && input != null) input.policeInPursuit -= 1;
        inPursuit = false;
        if (input != null) OnLeaveMap(input);
    }

    public void DisableSiren() => SetSiren(false);

    /// <summary>Whether the lights and siren are on.</summary>
    public bool SirenOn => policeSiren is { Enabled: true };

    private void SetSiren(bool on)
    {
        if (policeSiren == null || policeSiren.Enabled == on) return;
        policeSiren.Enabled = on;
        if (on) policeSiren.Play();
        else policeSiren.Stop();
    }

    protected override void OnDestroy()
    {
        if (m_Health != null) m_Health.OnDeath -= m_OnWreck;
        LeaveMap();
    }
}
