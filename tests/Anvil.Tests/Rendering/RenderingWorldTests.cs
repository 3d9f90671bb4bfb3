/*
 * Checks the scene-wide rendering state: which light counts as the sun, which components the
 * RenderingWorld lists hold, how a LineRenderer keeps its points and bounds, and what a copied
 * object shares with its source. The tests only add components to game objects; that alone must
 * make them appear in the static lists. Because those lists are static, the exact counts and empty
 * lists asserted here depend on starting from a clean engine. SwingPose gives the allocation test
 * a pose callback to run.
 */
using System.Numerics;
using Anvil.Core;
using Anvil.Rendering;

namespace Anvil.Tests.Rendering;

public sealed class RenderingWorldTests : EngineTest
{
    [Fact]
    public void The_sun_is_the_first_directional_light_unless_one_is_set()
    {
        var point = new GameObject("Lamp").AddComponent<Light>();
        point.type = LightType.Point;
        // A point light is already in the scene, so a null sun shows that lights are filtered by
        // type, not just that none exist.
        Assert.Null(RenderSettings.sun);

        // No type is set on this light or the next, so the test also relies on a new Light
        // counting as directional.
        var first = new GameObject("Sun").AddComponent<Light>();
        first.transform.rotation = Rotation.Euler(50f, -30f, 0f);
        var second = new GameObject("Moon").AddComponent<Light>();
        Assert.Same(first, RenderSettings.sun);
        Assert.Equal(first.transform.forward, first.direction);

        RenderSettings.sun = second;
        Assert.Same(second, RenderSettings.sun);
        // Disabling the chosen sun must bring back the first directional light without another
        // call to the setter.
        second.enabled = false;
        Assert.Same(first, RenderSettings.sun);
        // Three lights were created and one is now disabled, so 2 shows that a disabled light
        // leaves the list.
        Assert.Equal(2, RenderingWorld.lights.Count);
    }

    [Fact]
    public void Reset_restores_the_render_settings_and_empties_every_list()
    {
        RenderSettings.ambientLight = Color.red;
        RenderSettings.fog = true;
        // The cube fills the mesh renderer list and each component below fills another, so no
        // empty list after the reset was empty beforehand.
        Primitives.Create(PrimitiveType.Cube);
        new GameObject("Line").AddComponent<LineRenderer>();
        new GameObject("Light").AddComponent<Light>();
        new GameObject("Fx").AddComponent<ParticleSystem>();
        new GameObject("Rig").AddComponent<Animator>();
        // Held to compare identity after the reset: the default material must be a new object, so
        // changes made to the old one cannot carry over.
        var oldDefault = Material.defaultMaterial;

        Engine.ResetAll();

        Assert.NotEqual(Color.red, RenderSettings.ambientLight);
        Assert.False(RenderSettings.fog);
        Assert.Empty(RenderingWorld.renderers);
        Assert.Empty(RenderingWorld.meshRenderers);
        Assert.Empty(RenderingWorld.lineRenderers);
        Assert.Empty(RenderingWorld.lights);
        Assert.Empty(RenderingWorld.particleSystems);
        Assert.Empty(RenderingWorld.animators);
        Assert.NotSame(oldDefault, Material.defaultMaterial);
    }

    [Fact]
    public void A_line_keeps_its_points_and_counts_its_changes()
    {
        var line = new GameObject("Aim").AddComponent<LineRenderer>();
        // Only the difference counts: one SetPositions and one SetPosition add exactly 2, however
        // many points the first call passes.
        var version = line.version;

        line.SetPositions([Vector3.Zero, Vector3.UnitX, new Vector3(2f, 1f, 0f)]);
        line.SetPosition(1, new Vector3(1f, 5f, 0f));

        Assert.Equal(3, line.positionCount);
        Assert.Equal(new Vector3(1f, 5f, 0f), line.GetPosition(1));
        Assert.Equal(version + 2, line.version);
        Assert.Contains(line, RenderingWorld.lineRenderers);
        Assert.Contains(line, RenderingWorld.renderers);

        // Growing from 3 to 5 fills the new slots with zero; shrinking to 1 must also shorten the
        // positions array, not just the count.
        line.positionCount = 5;
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        line.positionCount = 1;
        Assert.Equal(1, line.positions.Length);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_line_refuses_an_index_outside_its_points(int index)
    {
        var line = new GameObject("Aim").AddComponent<LineRenderer>();
        // With 3 points the valid indexes are 0 to 2, so -1 and 3 are the nearest wrong values on
        // either side.
        line.positionCount = 3;

        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(index, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.positionCount = -1);
    }

    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 20f)]
    public void Line_bounds_use_the_points_in_their_space(bool worldSpace, float expectedMaxX)
    {
        var line = new GameObject("Aim").AddComponent<LineRenderer>();
        // The object stands at x = 10 and the line runs from x = 0 to x = 10. World-space points
        // are taken as they are, so the maximum is 10; local points are moved by the object, which
        // gives 10 + 10 = 20.
        line.transform.position = new Vector3(10f, 0f, 0f);
        line.useWorldSpace = worldSpace;
        // Zero width keeps the line's thickness out of the bounds.
        line.startWidth = line.endWidth = 0f;
        line.SetPositions([Vector3.Zero, new Vector3(10f, 0f, 0f)]);

        Assert.Equal(expectedMaxX, line.bounds.max.X, 4);
    }

    [Fact]
    public void A_copy_of_a_line_has_its_own_points()
    {
        var line = new GameObject("Aim").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.One]);

        var copy = EngineObject.Instantiate(line.gameObject).GetComponent<LineRenderer>()!;
        copy.SetPosition(0, new Vector3(9f, 9f, 9f));

        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        Assert.Equal(2, copy.positionCount);
    }

    [Fact]
    public void The_presentation_step_allocates_nothing_once_warm()
    {
        var rig = new GameObject("Rig");
        rig.AddComponent<Animator>();
        rig.AddComponent<SwingPose>();
        var speaker = new GameObject("Speaker");
        speaker.SetActive(false);
        var source = speaker.AddComponent<Anvil.Audio.AudioSource>();
        source.clip = Anvil.Audio.AudioClip.Create("Hum", 4410, 1, 44100);
        source.loop = true;
        speaker.SetActive(true);
        source.PlayOneShot(Anvil.Audio.AudioClip.Create("Long", 441000, 1, 44100));
        // Warm-up lets one-time work, such as JIT compilation and buffers growing to size, happen
        // before the measurement starts.
        for (var i = 0; i < 60; i++) RenderingWorld.Update(FrameDelta);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++) RenderingWorld.Update(FrameDelta);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty measurement: with the sound stopped, the updates would have less
        // to do and zero bytes would prove little.
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_copy_of_a_live_object_keeps_its_own_mesh_apart()
    {
        var filter = Primitives.Create(PrimitiveType.Quad).GetComponent<MeshFilter>()!;
        var own = filter.mesh;

        var copy = EngineObject.Instantiate(filter.gameObject).GetComponent<MeshFilter>()!;
        // Tripled after the copy was made: a copy sharing this mesh would now be 3 wide, while a
        // separate quad stays 1 wide.
        own.vertices = own.vertices.Select(v => v * 3f).ToArray();

        Assert.NotSame(own, copy.sharedMesh);
        Assert.Equal(1f, copy.sharedMesh!.bounds.size.X, 4);
    }

    private sealed class SwingPose : MonoBehaviour, IAnimatorPose
    {
        public void UpdatePose(Animator animator, float deltaTime)
        {
            animator.SetFloat("Swing", animator.GetFloat("Swing") + deltaTime);
            transform.localRotation = Rotation.Euler(0f, animator.GetFloat("Swing"), 0f);
        }
    }
}
