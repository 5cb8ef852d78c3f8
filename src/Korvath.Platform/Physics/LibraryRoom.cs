using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;

namespace Korvath.Platform.Physics;

/// <summary>
/// Room made ahead in the physics library's tables of touching pairs, which start empty and grow on first touches
/// (a pooled shot's first hit, an enemy's first bullet, ground under a crowd) and offer no way to be sized:
/// <list type="bullet">
/// <item>the world's table of pairs, split in parts by the pairs' hash (random per process), each part growing on its
/// own first pairs: filled once with pairs of no shape and emptied again when the world is made;</item>
/// <item>each body's set of contacts and list of moving bodies it touches: sized when the body is made, through the
/// library's fields, as it has no call for it.</item>
/// </list>
/// Neither changes the order anything is walked in (those follow insertion, and the filled pairs are all gone before
/// the first body), so this changes nothing but when the memory is taken.
/// </summary>
internal static class LibraryRoom
{
    /// <summary>Pairs the world's table gets room for, spread over its parts: a fight's contacts at once with plenty to spare.</summary>
    public const int ContactPairs = 4096;
    /// <summary>Contacts at once a moving body gets room for: ground, a wall and a few shots.</summary>
    public const int MovingContacts = 8;
    /// <summary>Moving bodies a moving body touches at once.</summary>
    public const int MovingConnections = 4;
    /// <summary>Contacts at once a still body (a piece of the city) gets room for.</summary>
    public const int StillContacts = 4;
    /// <summary>A still mesh (a cell of ground) touches through each of its triangles: a car on it, shots, bodies lying.</summary>
    public const int MeshContacts = 32;

    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private static readonly FieldInfo? s_Contacts = typeof(RigidBody).GetField("InternalContacts", Inside);
    private static readonly FieldInfo? s_Connections = typeof(RigidBody).GetField("InternalConnections", Inside);

    /// <summary>Whether this version of the library has the body sets where they are looked for.</summary>
    public static bool Available =>
        s_Contacts?.FieldType == typeof(HashSet<Arbiter>) && s_Connections?.FieldType == typeof(List<RigidBody>);

    /// <summary>Fills a new world's pair table with pairs of ids no shape has (shape ids count up from 1) and takes them out again.</summary>
    public static void ReserveContacts(World world, int pairs)
    {
        var made = new Arbiter[pairs];
        var none = world.NullBody;
        for (int i = 0; i < pairs; i++) world.GetOrCreateArbiter(ulong.MaxValue - 2 * (ulong)i - 1, ulong.MaxValue - 2 * (ulong)i, none, none, out made[i]);
        for (int i = pairs - 1; i >= 0; i--) world.Remove(made[i]);
    }

    public static void Reserve(RigidBody body, bool moving, bool mesh = false)
    {
        if (!Available) return;
        int contacts = moving ? MovingContacts : mesh ? MeshContacts : StillContacts;
        ((HashSet<Arbiter>)s_Contacts!.GetValue(body)!).EnsureCapacity(contacts);
        if (!moving) return;
        var connections = (List<RigidBody>)s_Connections!.GetValue(body)!;
        if (connections.Capacity < MovingConnections) connections.Capacity = MovingConnections;
    }
}
