using System.Numerics;
using Anvil.Core;

namespace Anvil.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture with offset and scale, an emission colour and
/// named extra values. Materials are assets shared by reference; <see cref="Renderer.material"/> gives a
/// renderer its own copy. <see cref="version"/> grows on every change, so the backend can cache.
/// Named colours "_Color" and "_EmissionColor" and the texture values are the same as the typed members.
/// </summary>
public sealed class Material : Asset
{
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";

    private static Material? _default;

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Color _color = Color.white;
    private Color _emission = Color.black;
    private Texture2D? _mainTexture;
    private Vector2 _mainTextureOffset = Vector2.Zero;
    private Vector2 _mainTextureScale = Vector2.One;
    private bool _transparent;
    private int _renderQueue = GeometryQueue;

    /// <summary>The queue of opaque surfaces; transparent ones draw from <see cref="TransparentQueue"/>, after them.</summary>
    public const int GeometryQueue = 2000;

    public const int TransparentQueue = 3000;

    /// <summary>
    /// For opaque surfaces that lie under others (the ground, the lanes on it): drawn after the rest of the opaque
    /// world, so the backend need not shade them where something stands on them.
    /// </summary>
    public const int GroundQueue = 2100;

    /// <summary>
    /// For transparent surfaces that lie on opaque ones and never on each other (blob shadows, ground marks): a
    /// transparent material in a queue below <see cref="TransparentQueue"/> is drawn right after the opaque ones, in
    /// no particular order, so the backend may draw many of them at once.
    /// </summary>
    public const int DecalQueue = 2450;

    public Material(string name = "Material")
    {
        this.name = name ?? string.Empty;
    }

    public Material(Color color, string name = "Material") : this(name)
    {
        _color = color;
    }

    /// <summary>A copy with every value of <paramref name="source"/>; the texture stays shared.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        _color = source._color;
        _emission = source._emission;
        _mainTexture = source._mainTexture;
        _mainTextureOffset = source._mainTextureOffset;
        _mainTextureScale = source._mainTextureScale;
        _transparent = source._transparent;
        _renderQueue = source._renderQueue;
        foreach (var (key, value) in source._colors) _colors[key] = value;
        foreach (var (key, value) in source._floats) _floats[key] = value;
    }

    /// <summary>The white material new primitives get; it is shared, so change a renderer's own copy instead.</summary>
    public static Material defaultMaterial => _default ??= new Material("Default-Material");

    /// <summary>Grows on every change.</summary>
    public int version { get; private set; }

    public Color color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            version++;
        }
    }

    /// <summary>Light the surface gives off by itself; black for none.</summary>
    public Color emission
    {
        get => _emission;
        set
        {
            if (_emission == value) return;
            _emission = value;
            version++;
        }
    }

    public Texture2D? mainTexture
    {
        get => _mainTexture;
        set
        {
            if (ReferenceEquals(_mainTexture, value)) return;
            _mainTexture = value;
            version++;
        }
    }

    /// <summary>Added to the texture coordinates after scaling (scrolling textures move this).</summary>
    public Vector2 mainTextureOffset
    {
        get => _mainTextureOffset;
        set
        {
            if (_mainTextureOffset == value) return;
            _mainTextureOffset = value;
            version++;
        }
    }

    public Vector2 mainTextureScale
    {
        get => _mainTextureScale;
        set
        {
            if (_mainTextureScale == value) return;
            _mainTextureScale = value;
            version++;
        }
    }

    /// <summary>Blended with what is behind it using the colour's alpha; moves the material to the transparent queue.</summary>
    public bool transparent
    {
        get => _transparent;
        set
        {
            if (_transparent == value) return;
            _transparent = value;
            if (value && _renderQueue < TransparentQueue) _renderQueue = TransparentQueue;
            if (!value && _renderQueue >= TransparentQueue) _renderQueue = GeometryQueue;
            version++;
        }
    }

    /// <summary>Lower queues draw first.</summary>
    public int renderQueue
    {
        get => _renderQueue;
        set
        {
            if (_renderQueue == value) return;
            _renderQueue = value;
            version++;
        }
    }

    public void SetColor(string property, Color value)
    {
        CheckName(property);
        switch (property)
        {
            case ColorProperty:
                color = value;
                return;
            case EmissionColorProperty:
                emission = value;
                return;
        }

        if (_colors.TryGetValue(property, out var old) && old == value) return;
        _colors[property] = value;
        version++;
    }

    /// <summary>The named colour, or black when it was never set.</summary>
    public Color GetColor(string property)
    {
        CheckName(property);
        return property switch
        {
            ColorProperty => _color,
            EmissionColorProperty => _emission,
            _ => _colors.TryGetValue(property, out var value) ? value : Color.black,
        };
    }

    public void SetFloat(string property, float value)
    {
        CheckName(property);
        if (_floats.TryGetValue(property, out var old) && old.Equals(value)) return;
        _floats[property] = value;
        version++;
    }

    /// <summary>The named value, or 0 when it was never set.</summary>
    public float GetFloat(string property)
    {
        CheckName(property);
        return _floats.TryGetValue(property, out var value) ? value : 0f;
    }

    public bool HasProperty(string property) =>
        property is ColorProperty or EmissionColorProperty || _colors.ContainsKey(property ?? string.Empty) || _floats.ContainsKey(property ?? string.Empty);

    internal static void ResetDefault() => _default = null;

    private static void CheckName(string property)
    {
        if (string.IsNullOrEmpty(property)) throw new ArgumentException("A material property needs a name", nameof(property));
    }
}
