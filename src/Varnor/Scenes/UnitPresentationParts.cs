using System.Numerics;
using Anvil.Core;
using Anvil.Navigation;
using Anvil.Physics;
using Anvil.Rendering;
using Varnor.Game.Components.Units;
using Varnor.Game.Controllers;
using Varnor.Enums;
using Varnor.SO;
using Varnor.Scenes.Figures;
using Varnor.UI.Misc;
using Color = Anvil.Core.Color;
using static Varnor.Scenes.PrimitiveParts;

namespace Varnor.Scenes;

/// <summary>
/// The looks of battle objects: the soldier with its aiming arms and ragdoll bones and the vehicle with scrolling
/// treads and a turret, both dressed in faceted meshes by the card's look, smoke by damage, muzzle flashes, explosions
/// that are felt, and bars that face the camera.
/// </summary>
public static class UnitPresentationParts
{
    private static readonly Color Track = new(0.16f, 0.16f, 0.17f, 1f);
    private static readonly Color TrackLink = new(0.42f, 0.42f, 0.4f, 1f);
    private static readonly Color Flash = new(1f, 0.85f, 0.35f, 1f);
    private static readonly Color LightSmoke = new(0.62f, 0.62f, 0.6f, 0.7f);
    private static readonly Color HeavySmoke = new(0.16f, 0.15f, 0.15f, 0.85f);

    /// <summary>
    /// Both figures under the unit's root, the soldier shown and the vehicle hidden; the unit starts wired to the
    /// soldier and <see cref="UnitLook"/> switches to the vehicle for motorized cards and dresses the shown rig in the
    /// look of the unit's card.
    /// </summary>
    public static void Figures(Unit unit, UserType side, Collider globalCollider, NavMeshAgent agent)
    {
        // One white material for every painted part: the colours live in the meshes, so a side's figures batch.
        var paint = new Material(Color.white, side + " Figure Paint");
        var marks = GroundMarks.Material();
        var soldier = Soldier(unit.transform, side, globalCollider, paint, marks);
        var vehicle = Vehicle(unit.transform, side, agent, unit.healthBar, paint, marks);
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
    /// A soldier facing +z, in the rifleman's look until a card's look is worn: torso with legs, head, two arms that
    /// reach for the weapon's grips, and the weapon on the weapon pivot; the side's disc and a shadow on the ground.
    /// Torso, head, arms and weapon are ragdoll bones: still bodies with their colliders off until death.
    /// </summary>
    public static UnitRig Soldier(Transform root, UserType side, Collider globalCollider, Material paint, Material marks)
    {
        var rig = new GameObject("Soldier", root).AddComponent<UnitRig>();
        rig.unitType = UnitType.Infantry;
        var looks = SoldierLooks.Build(side);
        var first = looks[0];
        var figure = new GameObject("Figure", rig.transform).transform;
        var parts = new MeshFilter[SoldierLooks.PartCount];

        var torso = Bone("Torso", figure, new Vector3(0f, 0.75f, 0f));
        Capsule(torso, new Vector3(0f, 0.15f, 0f), 0.22f, 0.8f);
        parts[SoldierLooks.Body] = Painted(torso.gameObject, first.meshes[SoldierLooks.Body], paint);
        var leftLeg = new GameObject("Left Leg", torso.transform).transform;
        leftLeg.localPosition = new Vector3(-0.1f, -0.2f, 0f);
        parts[SoldierLooks.LeftLeg] = Painted(leftLeg.gameObject, first.meshes[SoldierLooks.LeftLeg], paint);
        var rightLeg = new GameObject("Right Leg", torso.transform).transform;
        rightLeg.localPosition = new Vector3(0.1f, -0.2f, 0f);
        parts[SoldierLooks.RightLeg] = Painted(rightLeg.gameObject, first.meshes[SoldierLooks.RightLeg], paint);

        var head = Bone("Head", figure, new Vector3(0f, 1.48f, 0f));
        var skull = head.gameObject.AddComponent<SphereCollider>();
        skull.radius = 0.16f;
        skull.enabled = false;

        var rightArm = Bone("Right Arm", figure, new Vector3(0.27f, 1.22f, 0f));
        Box(rightArm, new Vector3(0f, 0f, 0.2f), new Vector3(0.11f, 0.11f, 0.4f));
        parts[SoldierLooks.RightArm] = Painted(rightArm.gameObject, first.meshes[SoldierLooks.RightArm], paint);
        var leftArm = Bone("Left Arm", figure, new Vector3(-0.27f, 1.22f, 0f));
        Box(leftArm, new Vector3(0f, 0f, 0.27f), new Vector3(0.11f, 0.11f, 0.55f));
        parts[SoldierLooks.LeftArm] = Painted(leftArm.gameObject, first.meshes[SoldierLooks.LeftArm], paint);

        var pivot = new GameObject("Gun Pivot", figure);
        pivot.transform.localPosition = new Vector3(0.17f, 1.14f, 0.1f);
        var rifle = Bone("Rifle", pivot.transform, Vector3.Zero);
        Box(rifle, new Vector3(0f, 0f, 0.3f), new Vector3(0.07f, 0.09f, 0.75f));
        parts[SoldierLooks.Weapon] = Painted(rifle.gameObject, first.meshes[SoldierLooks.Weapon], paint);
        var grip = Point("Grip", rifle.transform, SoldierLooks.Grip);
        var foreGrip = Point("Fore Grip", rifle.transform, SoldierLooks.ForeGrip);
        var muzzle = Point("Muzzle", pivot.transform, first.muzzle);

        Painted(new GameObject("Ground Marks", rig.transform), GroundMarks.Build(side, 0.42f, 0.45f, 0.45f, 0.42f), marks);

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
        rig.parts = parts;
        rig.looks = looks;
        rig.handGoals = [grip, foreGrip];
        rig.soldierPose = pose;
        return rig;
    }

    /// <summary>
    /// A vehicle facing +z, in the tank's look until a card's look is worn: a hull that rocks on its springs with the
    /// turret on it, running gear on both sides whose treads scroll as it drives, a turret and gun that kick back on a
    /// shot, smoke and an explosion, the side's disc and a shadow.
    /// </summary>
    public static UnitRig Vehicle(Transform root, UserType side, NavMeshAgent agent, HealthBar healthBar, Material paint, Material marks)
    {
        var rig = new GameObject("Vehicle", root).AddComponent<UnitRig>();
        rig.unitType = UnitType.Motorized;
        var looks = VehicleLooks.Build(side);
        var first = looks[0];
        var parts = new MeshFilter[VehicleLooks.PartCount];

        var body = new GameObject("Body", rig.transform).transform;
        parts[VehicleLooks.Hull] = Painted(new GameObject("Hull", body), first.meshes[VehicleLooks.Hull], paint);
        var tread = new Material(Color.white, "Tread") { mainTexture = TrackTexture(), mainTextureScale = new Vector2(1f, 1.5f) };
        foreach (var (slot, name) in new[] { (VehicleLooks.LeftGear, "Left Gear"), (VehicleLooks.RightGear, "Right Gear") })
        {
            var gear = Painted(new GameObject(name, rig.transform), first.meshes[slot], tread);
            parts[slot] = gear;
            var wheel = gear.gameObject.AddComponent<WheelController>();
            wheel.agent = agent;
            wheel.meshRenderer = gear.GetComponent<MeshRenderer>();
        }

        var pivot = new GameObject("Gun Pivot", body);
        pivot.transform.localPosition = new Vector3(0f, VehicleLooks.PivotHeight, 0f);
        var turret = new GameObject("Turret", pivot.transform);
        parts[VehicleLooks.Turret] = Painted(turret, first.meshes[VehicleLooks.Turret], paint);
        var muzzle = Point("Muzzle", pivot.transform, first.muzzle);

        Painted(new GameObject("Ground Marks", rig.transform), GroundMarks.Build(side, 0.8f, 0.65f, 1f, 0.5f), marks);
        Smoke(rig.transform, new Vector3(0f, 0.75f, -0.35f), healthBar, 0.8f);

        var pose = rig.gameObject.AddComponent<VehiclePose>();
        pose.body = body;
        pose.gun = turret.transform;
        pose.agent = agent;

        rig.pivot = pivot.transform;
        rig.muzzle = muzzle;
        rig.gunVfx = MuzzleFlash(muzzle, "Gun Vfx", 0.45f);
        rig.deathVfx = Explosion(rig.transform, "Death Vfx", new Vector3(0f, 0.7f, 0f), 1f);
        rig.parts = parts;
        rig.looks = looks;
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
    /// Squares a bar to the camera's view: the holder takes the camera's rotation, so the canvas under it, unturned,
    /// shows its front (seen along its +z) level on the screen wherever on the field it floats.
    /// </summary>
    public static void FaceCamera(Transform holder, Transform canvas)
    {
        holder.gameObject.AddComponent<Billboard>();
        canvas.localRotation = Quaternion.Identity;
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

    private static Transform Point(string name, Transform parent, Vector3 localPosition)
    {
        var point = new GameObject(name, parent).transform;
        point.localPosition = localPosition;
        return point;
    }

    /// <summary>Draws <paramref name="mesh"/> on <paramref name="go"/> itself with <paramref name="material"/>.</summary>
    private static MeshFilter Painted(GameObject go, Mesh? mesh, Material material)
    {
        var filter = go.AddComponent<MeshFilter>();
        filter.sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return filter;
    }
}
