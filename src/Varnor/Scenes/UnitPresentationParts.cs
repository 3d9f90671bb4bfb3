using System.Numerics;
using Anvil.Core;
using Anvil.Navigation;
using Anvil.Physics;
using Anvil.Rendering;
using Varnor.Game.Components.Units;
using Varnor.Game.Controllers;
using Varnor.SO;
using Varnor.UI.Misc;
using Color = Anvil.Core.Color;
using static Varnor.Scenes.PrimitiveParts;

namespace Varnor.Scenes;

/// <summary>
/// The looks of battle objects, from primitives: the soldier with its aiming arms and ragdoll bones, the vehicle
/// with scrolling tracks and a turret, smoke by damage, muzzle flashes, explosions that are felt, and bars that face
/// the camera.
/// </summary>
public static class UnitPresentationParts
{
    private static readonly Color Skin = new(0.93f, 0.78f, 0.62f, 1f);
    private static readonly Color Gun = new(0.2f, 0.2f, 0.22f, 1f);
    private static readonly Color Track = new(0.16f, 0.16f, 0.17f, 1f);
    private static readonly Color TrackLink = new(0.42f, 0.42f, 0.4f, 1f);
    private static readonly Color Flash = new(1f, 0.85f, 0.35f, 1f);
    private static readonly Color LightSmoke = new(0.62f, 0.62f, 0.6f, 0.7f);
    private static readonly Color HeavySmoke = new(0.16f, 0.15f, 0.15f, 0.85f);

    /// <summary>
    /// Both figures under the unit's root, the soldier shown and the vehicle hidden; the unit starts wired to the
    /// soldier and <see cref="UnitLook"/> switches to the vehicle for motorized cards.
    /// </summary>
    public static void Figures(Unit unit, Material uniform, Collider globalCollider, NavMeshAgent agent)
    {
        var soldier = Soldier(unit.transform, uniform, globalCollider);
        var vehicle = Vehicle(unit.transform, uniform, agent, unit.healthBar);
        vehicle.gameObject.SetActive(false);

        var look = unit.gameObject.AddComponent<UnitLook>();
        look.unit = unit;
        look.rigs = [soldier, vehicle];
        unit.weapon.pivotTransform = soldier.pivot;
        unit.weapon.muzzleTransform = soldier.muzzle;
        unit.weapon.gunVfx = soldier.gunVfx;
        unit.deathVfx = soldier.deathVfx;
        unit.animator = soldier.animator;
        unit.ikController = soldier.ikController;
        unit.ragDollController = soldier.ragDollController;
    }

    /// <summary>
    /// A rifleman facing +z: torso with legs, head, two arms that reach for the rifle's grips, and the rifle on the
    /// weapon pivot. Torso, head, arms and rifle are ragdoll bones: still bodies with their colliders off until death.
    /// </summary>
    public static UnitRig Soldier(Transform root, Material uniform, Collider globalCollider)
    {
        var rig = new GameObject("Soldier", root).AddComponent<UnitRig>();
        rig.unitType = UnitType.Infantry;
        var trousers = new Material((uniform.color * 0.6f) with { a = 1f }, uniform.name + " Trousers");
        var figure = new GameObject("Figure", rig.transform).transform;

        var torso = Bone("Torso", figure, new Vector3(0f, 0.75f, 0f));
        Capsule(torso, new Vector3(0f, 0.15f, 0f), 0.22f, 0.8f);
        // Body and face are small and a battle holds dozens of soldiers: the coarse meshes halve the figure's triangles.
        Coarse(Part(PrimitiveType.Capsule, "Body", torso.transform, new Vector3(0f, 0.15f, 0f), new Vector3(0.45f, 0.4f, 0.35f), uniform));
        var leftLeg = Limb("Left Leg", torso.transform, new Vector3(-0.12f, -0.2f, 0f), new Vector3(0f, -0.25f, 0f), new Vector3(0.14f, 0.5f, 0.16f), trousers);
        var rightLeg = Limb("Right Leg", torso.transform, new Vector3(0.12f, -0.2f, 0f), new Vector3(0f, -0.25f, 0f), new Vector3(0.14f, 0.5f, 0.16f), trousers);

        var head = Bone("Head", figure, new Vector3(0f, 1.48f, 0f));
        var skull = head.gameObject.AddComponent<SphereCollider>();
        skull.radius = 0.16f;
        skull.enabled = false;
        Coarse(Part(PrimitiveType.Sphere, "Face", head.transform, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), new Material(Skin, "Skin")));

        var rightArm = Bone("Right Arm", figure, new Vector3(0.27f, 1.22f, 0f));
        Box(rightArm, new Vector3(0f, 0f, 0.2f), new Vector3(0.11f, 0.11f, 0.4f));
        Part(PrimitiveType.Cube, "Sleeve", rightArm.transform, new Vector3(0f, 0f, 0.2f), new Vector3(0.11f, 0.11f, 0.4f), uniform);
        var leftArm = Bone("Left Arm", figure, new Vector3(-0.27f, 1.22f, 0f));
        Box(leftArm, new Vector3(0f, 0f, 0.27f), new Vector3(0.11f, 0.11f, 0.55f));
        Part(PrimitiveType.Cube, "Sleeve", leftArm.transform, new Vector3(0f, 0f, 0.27f), new Vector3(0.11f, 0.11f, 0.55f), uniform);

        var pivot = new GameObject("Gun Pivot", figure);
        pivot.transform.localPosition = new Vector3(0.17f, 1.14f, 0.1f);
        var rifle = Bone("Rifle", pivot.transform, Vector3.Zero);
        Box(rifle, new Vector3(0f, 0f, 0.3f), new Vector3(0.07f, 0.09f, 0.75f));
        Part(PrimitiveType.Cube, "Gun", rifle.transform, new Vector3(0f, 0f, 0.3f), new Vector3(0.07f, 0.09f, 0.75f), new Material(Gun, "Gun"));
        var grip = Point("Grip", rifle.transform, new Vector3(0f, -0.03f, 0.22f));
        var foreGrip = Point("Fore Grip", rifle.transform, new Vector3(0f, -0.03f, 0.5f));
        var muzzle = Point("Muzzle", pivot.transform, new Vector3(0f, 0f, 0.72f));

        var animator = rig.gameObject.AddComponent<Animator>();
        var pose = rig.gameObject.AddComponent<SoldierPose>();
        pose.leftArm = leftArm.transform;
        pose.rightArm = rightArm.transform;
        pose.leftLeg = leftLeg;
        pose.rightLeg = rightLeg;
        pose.rifle = rifle.transform;
        pose.figure = figure;
        var ik = rig.gameObject.AddComponent<IKController>();
        ik.animator = animator;
        ik.isActive = true;
        ik.ikBoneGroups = [new IKBoneGroup(grip, AvatarIKGoal.RightHand), new IKBoneGroup(foreGrip, AvatarIKGoal.LeftHand)];
        var ragDoll = rig.gameObject.AddComponent<RagDollController>();
        ragDoll.bones = [torso, head, rightArm, leftArm, rifle];
        ragDoll.globalCollider = globalCollider;

        rig.pivot = pivot.transform;
        rig.muzzle = muzzle;
        rig.gunVfx = MuzzleFlash(muzzle, "Gun Vfx", 0.25f);
        rig.deathVfx = UnitTemplate.Effect(rig.transform, "Death Vfx", new Vector3(0f, 0.6f, 0f), new Color(0.6f, 0.55f, 0.45f, 1f), 10, 0.3f);
        rig.deathVfx.gameObject.SetActive(false);
        rig.animator = animator;
        rig.ikController = ik;
        rig.ragDollController = ragDoll;
        return rig;
    }

    /// <summary>A small tank facing +z: hull, two tracks whose links scroll as it drives, a turret on the weapon pivot, smoke and an explosion.</summary>
    public static UnitRig Vehicle(Transform root, Material uniform, NavMeshAgent agent, HealthBar healthBar)
    {
        var rig = new GameObject("Vehicle", root).AddComponent<UnitRig>();
        rig.unitType = UnitType.Motorized;
        Part(PrimitiveType.Cube, "Hull", rig.transform, new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 0.36f, 1.3f), uniform);
        var track = new Material(Color.white, "Track") { mainTexture = TrackTexture(), mainTextureScale = new Vector2(1f, 4f) };
        foreach (var x in new[] { -0.47f, 0.47f })
        {
            var side = Part(PrimitiveType.Cube, x < 0f ? "Left Track" : "Right Track", rig.transform, new Vector3(x, 0.24f, 0f), new Vector3(0.22f, 0.44f, 1.45f), track);
            var wheel = side.gameObject.AddComponent<WheelController>();
            wheel.agent = agent;
            wheel.meshRenderer = side;
        }

        var pivot = new GameObject("Gun Pivot", rig.transform);
        pivot.transform.localPosition = new Vector3(0f, 0.82f, 0f);
        Part(PrimitiveType.Cube, "Turret", pivot.transform, new Vector3(0f, 0.02f, -0.05f), new Vector3(0.55f, 0.26f, 0.6f), uniform);
        Part(PrimitiveType.Cube, "Barrel", pivot.transform, new Vector3(0f, 0.04f, 0.5f), new Vector3(0.09f, 0.09f, 0.75f), new Material(Gun, "Barrel"));
        var muzzle = Point("Muzzle", pivot.transform, new Vector3(0f, 0.04f, 0.9f));

        Smoke(rig.transform, new Vector3(0f, 0.75f, -0.35f), healthBar, 0.8f);

        rig.pivot = pivot.transform;
        rig.muzzle = muzzle;
        rig.gunVfx = MuzzleFlash(muzzle, "Gun Vfx", 0.45f);
        rig.deathVfx = Explosion(rig.transform, "Death Vfx", new Vector3(0f, 0.7f, 0f), 1f);
        return rig;
    }

    /// <summary>Light and heavy smoke above <paramref name="parent"/>, both hidden, switched by the health bar.</summary>
    public static DamageEffectController Smoke(Transform parent, Vector3 localPosition, HealthBar healthBar, float scale)
    {
        var holder = new GameObject("Damage Smoke", parent);
        holder.transform.localPosition = localPosition;
        var controller = holder.AddComponent<DamageEffectController>();
        controller.healthBar = healthBar;
        controller.lightDamagedVFX = SmokeColumn(holder.transform, "Light Smoke", LightSmoke, 4f, 0.35f * scale);
        controller.heavyDamagedVFX = SmokeColumn(holder.transform, "Heavy Smoke", HeavySmoke, 9f, 0.6f * scale);
        return controller;
    }

    /// <summary>A short bright burst at a muzzle, played by the weapon or a <see cref="ParticleTrigger"/>.</summary>
    public static ParticleSystem MuzzleFlash(Transform parent, string name, float size)
    {
        var vfx = new GameObject(name, parent).AddComponent<ParticleSystem>();
        vfx.main.playOnAwake = false;
        vfx.main.loop = false;
        vfx.main.duration = 0.1f;
        vfx.main.startLifetime = new MinMaxCurve(0.06f, 0.12f);
        vfx.main.startSpeed = new MinMaxCurve(0.5f, 1.5f);
        vfx.main.startSize = new MinMaxCurve(size * 0.6f, size);
        vfx.main.startColor = Flash;
        vfx.emission.rateOverTime = 0f;
        vfx.emission.SetBursts(new ParticleBurst(0f, 4));
        vfx.shape.shapeType = ParticleSystemShapeType.Cone;
        vfx.shape.radius = 0.03f;
        vfx.shape.angle = 20f;
        return vfx;
    }

    /// <summary>A fiery burst whose object starts hidden: shown, it plays and gives a haptic pulse; finished, it hides again.</summary>
    public static ParticleSystem Explosion(Transform parent, string name, Vector3 localPosition, float size)
    {
        var go = new GameObject(name, parent);
        // Hidden before the haptic goes on, so building it never pulses.
        go.SetActive(false);
        go.transform.localPosition = localPosition;
        var vfx = go.AddComponent<ParticleSystem>();
        vfx.main.playOnAwake = false;
        vfx.main.loop = false;
        vfx.main.duration = 0.8f;
        vfx.main.stopAction = ParticleSystemStopAction.Disable;
        vfx.main.startLifetime = new MinMaxCurve(0.4f, 0.9f);
        vfx.main.startSpeed = new MinMaxCurve(2f * size, 5f * size);
        vfx.main.startSize = new MinMaxCurve(0.4f * size, 0.9f * size);
        vfx.main.startColor = new MinMaxGradient(new Color(1f, 0.4f, 0.05f, 1f), new Color(1f, 0.85f, 0.3f, 1f));
        vfx.main.gravityModifier = 0.3f;
        vfx.emission.rateOverTime = 0f;
        vfx.emission.SetBursts(new ParticleBurst(0f, 24));
        vfx.shape.shapeType = ParticleSystemShapeType.Sphere;
        vfx.shape.radius = 0.5f * size;
        go.AddComponent<VFXVibration>();
        return vfx;
    }

    /// <summary>Makes a one-off effect felt: its object starts hidden, pulses when shown, and hides again once it has played.</summary>
    public static void Felt(ParticleSystem vfx)
    {
        vfx.main.stopAction = ParticleSystemStopAction.Disable;
        vfx.gameObject.SetActive(false);
        vfx.gameObject.AddComponent<VFXVibration>();
    }

    /// <summary>Flashes that loop by themselves at the given muzzles: a castle's tower guns.</summary>
    public static ParticleTrigger MuzzleLoop(Transform parent, params Vector3[] muzzles)
    {
        var holder = new GameObject("Muzzle Loop", parent);
        var flashes = new ParticleSystem[muzzles.Length];
        for (var i = 0; i < muzzles.Length; i++)
        {
            flashes[i] = MuzzleFlash(holder.transform, $"Flash {i + 1}", 0.6f);
            flashes[i].transform.localPosition = muzzles[i];
        }

        var trigger = holder.AddComponent<ParticleTrigger>();
        trigger.particleVfx = flashes;
        trigger.bulletCount = 3;
        trigger.bulletDelay = 0.25f;
        trigger.reloadDelay = 2.5f;
        trigger.startDelay = new Vector2(0.5f, 2f);
        return trigger;
    }

    /// <summary>
    /// Turns a bar to the camera: the holder looks at the camera, and the canvas under it is turned back round so its
    /// front (seen along its +z) is the side the camera sees.
    /// </summary>
    public static void FaceCamera(Transform holder, Transform canvas)
    {
        holder.gameObject.AddComponent<LookAt>();
        canvas.localRotation = Rotation.Euler(0f, 180f, 0f);
    }

    /// <summary>A solid floor just under the arena's ground for falling bodies (ragdoll bones) to rest on; no query mask sees it.</summary>
    public static void Ground(Transform arena)
    {
        var floor = new GameObject("Ground Collider", arena);
        // A hair under the ground, so the lane volumes that reach down to 0 do not touch it.
        floor.transform.position = new Vector3(0f, -0.51f, 4f);
        floor.AddComponent<BoxCollider>().size = new Vector3(26f, 1f, 76f);
    }

    private static ParticleSystem SmokeColumn(Transform parent, string name, Color color, float rate, float size)
    {
        var go = new GameObject(name, parent);
        // Cones fly along +z; pitched up they rise.
        go.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        var vfx = go.AddComponent<ParticleSystem>();
        vfx.main.playOnAwake = true;
        vfx.main.loop = true;
        vfx.main.duration = 1f;
        vfx.main.simulationSpace = ParticleSystemSimulationSpace.World;
        vfx.main.startLifetime = new MinMaxCurve(0.9f, 1.5f);
        vfx.main.startSpeed = new MinMaxCurve(0.5f, 0.9f);
        vfx.main.startSize = new MinMaxCurve(size * 0.7f, size);
        vfx.main.startColor = color;
        vfx.emission.rateOverTime = rate;
        vfx.shape.shapeType = ParticleSystemShapeType.Cone;
        vfx.shape.radius = 0.12f;
        vfx.shape.angle = 15f;
        vfx.sizeOverLifetime.enabled = true;
        vfx.sizeOverLifetime.startSize = 0.6f;
        vfx.sizeOverLifetime.endSize = 1.6f;
        vfx.colorOverLifetime.enabled = true;
        vfx.colorOverLifetime.startColor = Color.white;
        vfx.colorOverLifetime.endColor = Color.white with { a = 0f };
        go.SetActive(false);
        return vfx;
    }

    /// <summary>Dark links on a lighter band, eight to the texture, running along v so a scroll of v moves them.</summary>
    private static Texture2D TrackTexture()
    {
        var texture = new Texture2D(2, 8);
        for (var y = 0; y < 8; y++)
        for (var x = 0; x < 2; x++)
            texture.SetPixel(x, y, y % 2 == 0 ? Track : TrackLink);
        texture.Apply();
        return texture;
    }

    private static Rigidbody Bone(string name, Transform parent, Vector3 localPosition)
    {
        var bone = new GameObject(name, parent);
        bone.transform.localPosition = localPosition;
        var body = bone.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.mass = 0.5f;
        body.angularDrag = 2f;
        return body;
    }

    private static void Capsule(Rigidbody bone, Vector3 center, float radius, float height)
    {
        var capsule = bone.gameObject.AddComponent<CapsuleCollider>();
        capsule.center = center;
        capsule.radius = radius;
        capsule.height = height;
        capsule.enabled = false;
    }

    private static void Box(Rigidbody bone, Vector3 center, Vector3 size)
    {
        var box = bone.gameObject.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        box.enabled = false;
    }

    private static Transform Limb(string name, Transform parent, Vector3 joint, Vector3 offset, Vector3 scale, Material material)
    {
        var limb = new GameObject(name, parent).transform;
        limb.localPosition = joint;
        Part(PrimitiveType.Cube, name + " Mesh", limb, offset, scale, material);
        return limb;
    }

    private static Transform Point(string name, Transform parent, Vector3 localPosition)
    {
        var point = new GameObject(name, parent).transform;
        point.localPosition = localPosition;
        return point;
    }

    private static void Coarse(MeshRenderer part)
    {
        var filter = part.GetComponent<MeshFilter>()!;
        filter.sharedMesh = Primitives.GetCoarseMesh(filter.sharedMesh!.primitiveType!.Value);
    }
}
