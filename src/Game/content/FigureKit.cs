using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>The box figures' shared pieces: coloured box parts and the body every standing figure gets.</summary>
public static class FigureKit
{
    /// <summary>A box of <paramref name="size"/> in one colour, placed under <paramref name="parent"/>.</summary>
    public static SceneObject Part(Transform parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var part = new SceneObject(name, parent.sceneObject);
        part.transform.localPosition = position;
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box(size).WithColor(color);
        r.material = RoadTiles.WorldMaterial;
        return part;
    }

    /// <summary>
    /// A standing figure's physics and animation: a body of <paramref name="mass"/>, a box of
    /// <paramref name="width"/> × <paramref name="height"/> × <paramref name="depth"/> on the ground, the
    /// capsule that others hit, the animator and the pedestrian behaviour.
    /// </summary>
    public static void AddBody(SceneObject root, float mass, float width, float depth, float height)
    {
        RigidBody rb = root.AddComponent<RigidBody>();
        rb.mass = mass;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(width, height, depth);
        box.center = new Vector3(0f, height * 0.5f, 0f);
        CharacterController character = root.AddComponent<CharacterController>();
        character.radius = 0.3f;
        character.height = height;
        character.center = new Vector3(0f, height * 0.5f, 0f);
        root.AddComponent<Animator>();
        root.AddComponent<AIPeople>();
    }
}
