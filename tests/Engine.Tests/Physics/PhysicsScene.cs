/*
 * Hosts a scene for physics tests and advances it by hand, so that simulated time depends only on
 * the calls a test makes. The constructor loads the scene at once, which means variables assigned
 * in the build callback are set when it returns. Tests then advance by frames, seconds or single
 * physics steps and read the results from the world or from named objects. The static builders can
 * be used inside the callback or later, while the scene is running.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Simulation;

namespace BastionRush.Engine.Tests.Physics;

/// <summary>A headless runtime with one scene built by the test, and helpers to make bodies in it.</summary>
internal sealed class PhysicsScene
{
    public const float FRAME = 1f / 60f;

    public PhysicsScene(Action<Scene> build)
    {
        Runtime = new Runtime();
        Runtime.Scenes.Register("Physics", build);
        Runtime.Scenes.LoadNow("Physics");
    }

    public Runtime Runtime { get; }

    public PhysicsWorld World => Runtime.Physics;

    public Scene Scene => Runtime.ActiveScene!;

    /// <summary>Frames at 60 per second (a physics step on most of them).</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Step(FRAME);
    }

    /// <summary>
    /// Rounded because a cast alone cuts off the fraction, and a product just below a whole number
    /// would lose a frame; 0.5 seconds gives 30 frames.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    /// <summary>Frames of exactly one physics step each.</summary>
    public void Steps(int count)
    {
        // Passing the fixed step length as the frame time keeps frames and physics steps in line,
        // which tests that count steps rely on.
        for (int i = 0; i < count; i++) Runtime.Step(GameClock.FIXED_DELTA_TIME);
    }

    public SceneObject Find(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>()
        ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    /// <summary>A static floor whose top face is at y = 0.</summary>
    public static BoxCollider Ground(float size = 40f)
    {
        var ground = new SceneObject("Ground") { Tag = "Ground" };
        // The box is 1 thick, so its centre lies half of that below zero to bring the top face to
        // y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f, bool gravity = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        SphereCollider sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        Rigidbody rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        // Without angular drag a ball's spin is slowed only by its contacts.
        rb.AngularDrag = 0f;
        return rb;
    }
}
