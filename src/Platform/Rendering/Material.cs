namespace BusGame.Platform;

/// <summary>
/// How a surface looks: base colour, optional texture, and emission switched by the keyword "_EMISSION" with
/// the colour "_EmissionColor". A material is shared: every renderer that uses it changes with it, so a
/// brake-light material switched on lights every lamp that uses it.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionKeyword = "_EMISSION";

    private static int nextId;
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private Texture? textureValue;
    private bool unlitValue;
    private bool doubleSidedValue;

    public Material(string name = "Material")
        : this(Color.white, name)
    {
    }

    public Material(Color color, string name = "Material")
    {
        this.name = name;
        colors[ColorProperty] = color;
        colors[EmissionColorProperty] = Color.black;
        id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A separate copy with the same colours, keywords and flags.</summary>
    public Material(Material source)
        : this(source.color, source.name)
    {
        foreach (KeyValuePair<string, Color> kv in source.colors)
        {
            colors[kv.Key] = kv.Value;
        }
        keywords.UnionWith(source.keywords);
        mainTexture = source.mainTexture;
        unlit = source.unlit;
        doubleSided = source.doubleSided;
    }

    public string name { get; set; }

    /// <summary>Unique per material; the renderer sorts and groups draws by it.</summary>
    public int id { get; }

    /// <summary>Bumped on every change.</summary>
    public int version { get; private set; }

    /// <summary>The base colour ("_Color"); an opacity below 1 draws it blended, after the opaque objects.</summary>
    public Color color
    {
        get => colors[ColorProperty];
        set => SetColor(ColorProperty, value);
    }

    public Texture? mainTexture
    {
        get => textureValue;
        set
        {
            textureValue = value;
            version++;
        }
    }

    /// <summary>Ignore the light: the colour is shown as it is (signs, lamps, the sky dome).</summary>
    public bool unlit
    {
        get => unlitValue;
        set
        {
            unlitValue = value;
            version++;
        }
    }

    /// <summary>Draw both sides of each face (thin panels, leaves).</summary>
    public bool doubleSided
    {
        get => doubleSidedValue;
        set
        {
            doubleSidedValue = value;
            version++;
        }
    }

    public bool isTransparent => color.a < 0.999f;

    /// <summary>The colour the surface adds by itself: "_EmissionColor" while "_EMISSION" is on, else black.</summary>
    public Color emission => keywords.Contains(EmissionKeyword) ? colors[EmissionColorProperty] : Color.black;

    public IReadOnlyCollection<string> shaderKeywords => keywords;

    public void EnableKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        if (keywords.Add(keyword))
        {
            version++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        if (keywords.Remove(keyword))
        {
            version++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>Sets a colour property. Names our shader does not know are kept but change nothing on screen.</summary>
    public void SetColor(string property, Color value)
    {
        ArgumentNullException.ThrowIfNull(property);
        colors[property] = value;
        version++;
    }

    /// <summary>A colour property, or black when it was never set.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out Color c) ? c : Color.black;

    /// <summary>Whether our shader reads this property: "_Color", "_EmissionColor" and "_MainTex".</summary>
    public bool HasProperty(string property) =>
        property is ColorProperty or EmissionColorProperty or MainTextureProperty;

    public override string ToString() => $"Material {name}";
}
