/*
 * Checks what Instantiate does with an object tree built by CreateTemplate. The Gun component
 * holds one field for each kind of reference: into the tree, to itself, in a list, to an outside
 * object and in a delegate. The test wires these on the template, makes a copy and compares both
 * sides. References inside the tree must lead to the copy's own parts, while outside references
 * stay shared.
 */
using System.Numerics;

namespace Korvath.Platform.Tests.Core;

public class TemplateTests
{
    private sealed class Gun : Component
    {
        public Transform? Muzzle;
        public SceneObject? Owner;
        public Gun? Self;
        public List<Transform> Points = new();
        public Transform? Outside;
        public int Ammo = 12;
        public Action? OnFire;
        public bool Created;
        public int Fired;

        /// <summary>
        /// Records whether Muzzle was already set when creation ran, which shows that references
        /// are wired before OnCreate.
        /// </summary>
        protected internal override void OnCreate() => Created = Muzzle != null;
        public void Fire() => Fired++;
    }

    [Fact]
    public void A_copy_repoints_internal_references_and_leaves_the_template_untouched()
    {
        var engine = TestEngine.WithScene();
        var outside = engine.CreateObject("world-marker");
        var template = engine.CreateTemplate("Gun");
        var muzzle = engine.CreateTemplate("Muzzle", template);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 1);
        var gun = template.AddComponent<Gun>();
        gun.Muzzle = muzzle.Transform;
        gun.Owner = template;
        gun.Self = gun;
        gun.Points.Add(muzzle.Transform);
        gun.Outside = outside.Transform;
        // The delegate's target is the template's component. In the copy it must be bound to the
        // copy, so firing there raises only the copy's counter.
        gun.OnFire = gun.Fire;

        var copy = engine.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var g = copy.GetComponent<Gun>()!;

        Assert.NotSame(gun, g);
        Assert.Same(copy.Transform.Find("Muzzle"), g.Muzzle);
        Assert.Same(copy, g.Owner);
        Assert.Same(g, g.Self);
        Assert.Same(g.Muzzle, g.Points[0]);
        Assert.NotSame(gun.Points, g.Points);
        Assert.Same(outside.Transform, g.Outside);
        Assert.Equal(12, g.Ammo);
        Assert.True(g.Created, "creation runs after the wiring");
        // The copy's position (5, 0, 0) plus the muzzle's local offset (0, 0, 1).
        Assert.Equal(new Vector3(5, 0, 1), g.Muzzle!.Position);
        g.OnFire!();
        Assert.Equal(1, g.Fired);
        Assert.Equal(0, gun.Fired);

        // The template itself never runs and is unchanged.
        Assert.False(gun.Created);
        Assert.Same(muzzle.Transform, gun.Muzzle);
        Assert.False(template.ActiveInHierarchy);
        Assert.DoesNotContain(template, engine.Objects);
    }

    [Fact]
    public void A_copy_keeps_inactive_children_inactive()
    {
        var engine = TestEngine.WithScene();
        var template = engine.CreateTemplate("Car");
        var smoke = engine.CreateTemplate("Smoke", template);
        smoke.SetActive(false);
        var copy = engine.Instantiate(template);
        // The root becomes active on copying, but the child's own inactive flag is carried over.
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(copy.Transform.Find("Smoke")!.SceneObject.ActiveInHierarchy);
    }
}
