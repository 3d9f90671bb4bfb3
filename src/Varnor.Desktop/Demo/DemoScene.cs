/*
 * Registers a scene whose build callback assembles a lit 3D world and then a screen-space panel
 * with buttons, all from constants in code. The class keeps no mutable state: endless tweens and
 * click handlers hold the objects they change through closures, so motion and reactions carry on
 * after the build returns. World and panel share only the palette and the Checker helper, and
 * neither half reads anything the other made. Register has to run before the scene can be loaded.
 */
using System.Numerics;
using Anvil.Audio;
using Anvil.Core;
using Anvil.Rendering;
using Anvil.Tweening;
using Anvil.UI;
using Tessel.Scripts.Systems.AdvertisingSystem;
using Varnor.Desktop.Sounds;
using Color = Anvil.Core.Color;

namespace Varnor.Desktop.Demo;

/// <summary>
/// A small scene built in code that exercises every drawing path until the game's own scenes exist:
/// a lit ground, primitives moved by tweens, a screen-space panel with a button and Chinese text, filled
/// images, a faded group, a world-space bar, a line and a particle burst. The window tests sample its pixels,
/// so the colours and places they look at are named here.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public const string ButtonText = "开始";
    public const string AdButtonText = "广告";
    public const string AdRewardedText = "已奖励";
    public const string AdNotRewardedText = "未奖励";
    public const string AdPlacement = "demo";
    public const string ClickedText = "已点击";

    public static readonly Color Sky = new(0.55f, 0.70f, 0.88f);
    public static readonly Color Ground = new(0.33f, 0.55f, 0.30f);
    public static readonly Color Ambient = new(0.35f, 0.35f, 0.35f);
    public static readonly Color Panel = new(0.11f, 0.15f, 0.26f);
    public static readonly Color ButtonColor = new(0.96f, 0.58f, 0.18f);
    public static readonly Color AdButtonColor = new(0.55f, 0.35f, 0.85f);
    public static readonly Color ClickedColor = new(0.30f, 0.78f, 0.42f);
    public static readonly Color PlayerBlue = new(0.20f, 0.42f, 0.92f);
    /// <summary>
    /// The sphere, the line's far end, the cooldown dial and the note's icon all use this colour,
    /// so changing it recolours each of them.
    /// </summary>
    public static readonly Color PlayerCyan = new(0.20f, 0.85f, 0.95f);
    public static readonly Color EnemyRed = new(0.90f, 0.25f, 0.20f);

    /// <summary>The sun's pitch below the horizon, in degrees; the ground's brightness follows its sine.</summary>
    public const float SunPitch = 50f;

    /// <summary>
    /// At a pitch of 50 degrees the sine is about 0.77, so level ground gets roughly 0.77 of this
    /// value from the sun.
    /// </summary>
    public const float SunIntensity = 1f;

    /// <summary>
    /// Only hands Build over under index 0 and the scene's name; the objects come into being when
    /// Build is called.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(0, Name, Build);

    private static void Build()
    {
        BuildWorld();
        BuildPanel();
    }

    private static void BuildWorld()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0, 8, -10);
        // The target lies 8 below and 12 ahead of the camera, so the view tilts down by about 34
        // degrees.
        camera.transform.LookAt(new Vector3(0, 0, 2));
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.backgroundColor = Sky;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(SunPitch, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.intensity = SunIntensity;
        RenderSettings.ambientLight = Ambient;

        var ground = Primitives.Create(PrimitiveType.Plane, "Ground");
        ground.transform.localScale = new Vector3(3, 1, 3);
        Paint(ground, Ground);

        var cube = Primitives.Create(PrimitiveType.Cube, "Cube");
        cube.transform.position = new Vector3(-2.5f, 0.5f, 2f);
        Paint(cube, PlayerBlue);
        // Two seconds from x -2.5 to 2.5, then the same path back, giving a four-second cycle; -1
        // loops repeat it without end.
        cube.transform.DOMoveX(2.5f, 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // Parented to the cube, so the bar travels with the tween above and needs no motion of its
        // own.
        AddBar(cube.transform);

        var sphere = Primitives.Create(PrimitiveType.Sphere, "Sphere");
        sphere.transform.position = new Vector3(0f, 0.5f, 5f);
        Paint(sphere, PlayerCyan);
        // OutQuad slows the rise towards 1.8 and the yoyo plays it backwards, so the fall speeds
        // up and the sphere seems to bounce.
        sphere.transform.DOMoveY(1.8f, 0.6f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);

        var cylinder = Primitives.Create(PrimitiveType.Cylinder, "Cylinder");
        cylinder.transform.position = new Vector3(3f, 1f, 6f);
        Paint(cylinder, EnemyRed);
        cylinder.transform.DORotate(new Vector3(0, 0, 90), 1.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

        var capsule = Primitives.Create(PrimitiveType.Capsule, "Capsule");
        capsule.transform.position = new Vector3(-3f, 1f, 7f);
        Paint(capsule, new Color(0.95f, 0.85f, 0.25f));
        capsule.transform.DOScale(1.4f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // A crate with a checker texture that scrolls: the textured path and the texture offset.
        var crate = Primitives.Create(PrimitiveType.Cube, "Crate");
        // Half of the 1.2 scale set next, which rests a unit cube on the ground at y 0; change the
        // two together.
        crate.transform.position = new Vector3(-3.2f, 0.6f, -1.5f);
        crate.transform.localScale = new Vector3(1.2f, 1.2f, 1.2f);
        crate.transform.rotation = Rotation.Euler(0, 30, 0);
        var crateLook = crate.GetComponent<MeshRenderer>()!.material;
        crateLook.mainTexture = Checker(8, new Color(0.95f, 0.9f, 0.8f), new Color(0.6f, 0.4f, 0.25f));
        // One full texture width in four seconds at constant speed. On a repeating texture, offset
        // 1 looks the same as offset 0, so the restart shows no jump; easing or a fractional end
        // value would make it visible.
        Tweens.To(() => crateLook.mainTextureOffset, v => crateLook.mainTextureOffset = v, new Vector2(1, 0), 4f)
            .SetEase(Ease.Linear).SetTarget(crateLook).SetLoops(-1, LoopType.Restart);

        var path = new GameObject("Path").AddComponent<LineRenderer>();
        // The points sit at y 0.05, just above the ground plane, so the line does not fight with
        // it for depth.
        path.SetPositions(new[] { new Vector3(-4, 0.05f, 3.5f), new Vector3(-1, 0.05f, 4f), new Vector3(1, 0.05f, 3f), new Vector3(4, 0.05f, 3.5f) });
        path.startWidth = 0.2f;
        path.endWidth = 0.08f;
        path.startColor = Color.white;
        path.endColor = PlayerCyan;

        var burst = new GameObject("Burst");
        burst.transform.position = new Vector3(1.5f, 0.5f, 8f);
        var particles = burst.AddComponent<ParticleSystem>();
        particles.main.duration = 1.2f;
        particles.main.loop = true;
        particles.main.startLifetime = new MinMaxCurve(0.6f, 1.1f);
        particles.main.startSpeed = new MinMaxCurve(2f, 4f);
        particles.main.startSize = new MinMaxCurve(0.2f, 0.4f);
        particles.main.startColor = new MinMaxGradient(new Color(1f, 0.6f, 0.1f), new Color(1f, 0.9f, 0.3f));
        particles.main.gravityModifier = 0.6f;
        // No steady emission: particles come only from the burst of 40 at the start of each
        // 1.2-second loop. The longest lifetime is 1.1 seconds, so one burst has died out before
        // the next begins.
        particles.emission.rateOverTime = 0f;
        particles.emission.SetBursts(new ParticleBurst(0f, 40));
        particles.shape.shapeType = ParticleSystemShapeType.Sphere;
        particles.shape.radius = 0.2f;
        // Both ends are white and only alpha falls to 0, so particles fade out while keeping the
        // orange or yellow they started with.
        particles.colorOverLifetime.enabled = true;
        particles.colorOverLifetime.startColor = Color.white;
        particles.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
        // Shares the burst's object, so the fully spatial sound comes from where the particles
        // are.
        var rumble = burst.AddComponent<AudioSource>();
        rumble.clip = SoundClips.explosion;
        rumble.loop = true;
        rumble.volume = 0.25f;
        rumble.spatialBlend = 1f;
        rumble.minDistance = 8f;
    }

    /// <summary>A health bar on a world-space canvas above the cube.</summary>
    private static void AddBar(Transform owner)
    {
        var go = new GameObject("Health Bar", owner);
        var rt = go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        rt.sizeDelta = new Vector2(120, 16);
        // Scales canvas units to world size: 120 x 16 becomes about 1.44 x 0.19, a little wider
        // than the cube below it.
        rt.localScale = new Vector3(0.012f, 0.012f, 0.012f);
        rt.localPosition = new Vector3(0, 1.1f, 0);
        // The canvas faces the camera, which looks along +z.
        var back = UiKit.Image(UiKit.Stretch("Back", rt), new Color(0.1f, 0.1f, 0.12f, 0.9f), raycastTarget: true);
        var fill = UiKit.Image(UiKit.Stretch("Fill", rt, 2), new Color(0.35f, 0.9f, 0.35f), raycastTarget: true);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Must be set before the tween starts, since the getter supplies its starting value; the
        // bar then swings between 0.7 and 0.2.
        fill.fillAmount = 0.7f;
        Tweens.To(() => fill.fillAmount, v => fill.fillAmount = v, 0.2f, 2.5f).SetTarget(fill).SetLoops(-1, LoopType.Yoyo);
    }

    private static void BuildPanel()
    {
        var root = new GameObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>();
        // The panel: 900 x 420 reference units, 80 below the top edge, centred.
        var panel = UiKit.Image(UiKit.Span(UiKit.Rect("Panel", root.transform), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-450, -500), new Vector2(450, -80)),
            Panel, UiKit.Rounded, raycastTarget: true);

        // Anchored to the panel's whole top edge, so offsets are insets: 40 from each side leaves
        // 820 of the 900 width, and y from -120 to -30 gives a 90-high strip. The hint below
        // starts 5 units under it.
        var title = UiKit.Label(UiKit.Span(UiKit.Rect("Title", panel.transform), new Vector2(0, 1), new Vector2(1, 1), new Vector2(40, -120), new Vector2(-40, -30)),
            "瓦尔诺 · 演示场景", 64, Color.white, TextAnchor.UpperCenter);
        title.bold = true;
        UiKit.Label(UiKit.Span(UiKit.Rect("Hint", panel.transform), new Vector2(0, 1), new Vector2(1, 1), new Vector2(40, -190), new Vector2(-40, -125)),
            "点击按钮，看它变色。", 40, Color.white, TextAnchor.UpperCenter).color = new Color(0.80f, 0.85f, 0.95f);

        // Anchored at the bottom centre, 420 x 130 and raised by 40. The ad button uses the same
        // anchor and ends at x -235, leaving a gap of 25 before this one's left edge at -210;
        // moving either edge needs a look at the other.
        var buttonImage = UiKit.Image(UiKit.Span(UiKit.Rect("Button", panel.transform), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-210, 40), new Vector2(210, 170)),
            ButtonColor, UiKit.Rounded, raycastTarget: true);
        var button = buttonImage.gameObject.AddComponent<Button>();
        button.targetGraphic = buttonImage;
        // With no state transition the button leaves the image's colour alone, so the colour set
        // by the click handler is the one shown.
        button.transition = SelectableTransition.None;
        var buttonLabel = UiKit.Label(UiKit.Stretch("Label", buttonImage.transform), ButtonText, 52, Color.white, TextAnchor.MiddleCenter);
        var sound = root.AddComponent<AudioSource>();
        // This source exists for the one-shot sounds of the click handler and must stay silent
        // when the scene comes up.
        sound.playOnAwake = false;
        // Nothing resets the colour or the label, so later clicks change nothing visible and only
        // play the two sounds again.
        button.onClick.AddListener(() =>
        {
            buttonImage.color = ClickedColor;
            buttonLabel.text = ClickedText;
            sound.PlayOneShot(SoundClips.click);
            sound.PlayOneShot(SoundClips.coin, 0.6f);
        });

        // A rewarded ad from the simulated network, so its overlay can be seen and clicked through.
        var adImage = UiKit.Image(UiKit.Span(UiKit.Rect("Ad Button", panel.transform), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-420, 40), new Vector2(-235, 170)),
            AdButtonColor, UiKit.Rounded, raycastTarget: true);
        var adButton = adImage.gameObject.AddComponent<Button>();
        adButton.targetGraphic = adImage;
        adButton.transition = SelectableTransition.None;
        var adLabel = UiKit.Label(UiKit.Stretch("Label", adImage.transform), AdButtonText, 44, Color.white, TextAnchor.MiddleCenter);
        // The click itself leaves the label as it is; the text changes when the ad manager reports
        // back, and each later ad overwrites the previous outcome.
        adButton.onClick.AddListener(() => AdvertisingManager.ShowRewardedAd(AdPlacement,
            rewarded => adLabel.text = rewarded ? AdRewardedText : AdNotRewardedText));

        // A cooldown dial and a charge bar on the panel's right, always moving.
        var dial = UiKit.Image(UiKit.Span(UiKit.Rect("Cooldown", panel.transform), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-150, 50), new Vector2(-40, 160)),
            PlayerCyan, UiKit.Circle, raycastTarget: true);
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = 2;
        // Starts from the image's initial fill, as no amount is set here. Restart jumps back to
        // that value instead of reversing, so the dial drains for two seconds and refills at once,
        // unlike the yoyo bars.
        Tweens.To(() => dial.fillAmount, v => dial.fillAmount = v, 0f, 2f).SetEase(Ease.Linear).SetTarget(dial).SetLoops(-1, LoopType.Restart);

        // A strip 30 wide and 130 high, ending 20 units left of the dial, whose left edge is at
        // -150 from the same corner.
        var charge = UiKit.Image(UiKit.Span(UiKit.Rect("Charge", panel.transform), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-200, 40), new Vector2(-170, 170)),
            new Color(0.95f, 0.85f, 0.25f), raycastTarget: true);
        charge.type = ImageType.Filled;
        charge.fillMethod = FillMethod.Vertical;
        Tweens.To(() => charge.fillAmount, v => charge.fillAmount = v, 0.1f, 1.3f).SetTarget(charge).SetLoops(-1, LoopType.Yoyo);

        // A faded note at the bottom: a canvas group at half alpha.
        var note = new GameObject("Note", root.transform);
        var noteRect = note.AddComponent<RectTransform>();
        UiKit.Span(noteRect, new Vector2(0, 0), new Vector2(1, 0), new Vector2(60, 60), new Vector2(-60, 200));
        // The group's alpha applies to everything beneath it, so back, icon and text fade together
        // without changing their own colours.
        note.AddComponent<CanvasGroup>().alpha = 0.5f;
        var noteBack = UiKit.Image(UiKit.Stretch("Back", noteRect), Color.black, UiKit.Rounded, raycastTarget: true);
        var icon = UiKit.Image(UiKit.Span(UiKit.Rect("Icon", noteRect), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, -50), new Vector2(120, 50)),
            Color.white, raycastTarget: true);
        // Four cells make a 32 x 32 texture, stretched over the 100 x 100 icon; the image's white
        // tint leaves both blues unchanged.
        icon.sprite = new Sprite(Checker(4, PlayerBlue, PlayerCyan));
        UiKit.Label(UiKit.Span(UiKit.Rect("Text", noteRect), Vector2.Zero, Vector2.One, new Vector2(140, 0), new Vector2(-20, 0)),
            "半透明的提示：力量 +10%，这一行字太长，会在框里自动换行。", 36, Color.white, TextAnchor.MiddleLeft);
    }

    /// <summary>A checker board of <paramref name="cells"/> x <paramref name="cells"/> squares, 8 pixels each.</summary>
    private static Texture2D Checker(int cells, Color a, Color b)
    {
        // Eight cells give 64 x 64 pixels. An even count also lets the pattern continue across the
        // seam when the texture repeats, which the scrolling crate relies on.
        var size = cells * 8;
        var texture = new Texture2D(size, size);
        // Integer division turns pixels into cell numbers, and the parity of their sum picks the
        // colour: pixel (8, 0) gives 1 and takes b, pixel (8, 8) gives 2 and takes a.
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            texture.SetPixel(x, y, (x / 8 + y / 8) % 2 == 0 ? a : b);
        // Commits the pixels written above; until then they are only pending edits to the texture.
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The object must already carry a MeshRenderer, as the primitives here do; without one this
    /// throws a null reference.
    /// </summary>
    private static void Paint(GameObject go, Color color) => go.GetComponent<MeshRenderer>()!.material.color = color;
}
