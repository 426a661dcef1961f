namespace BusGame.Platform;

/// <summary>
/// A text in its rectangle, aligned nine ways. Lines break at "\n" and, with
/// <see cref="HorizontalWrapMode.Wrap"/>, at spaces to fit the width (a word wider than the line is cut).
/// <see cref="VerticalWrapMode.Truncate"/> drops the lines that do not fit the height, but always keeps the
/// first line so a tight box still shows something. With <see cref="bestFit"/> the largest size from
/// <see cref="resizeTextMinSize"/> to <see cref="resizeTextMaxSize"/> that fits is used. Texts do not take
/// the pointer unless <see cref="Graphic.raycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout layout = new();
    private string value = "";
    private int size = 32;
    private TextAnchor anchor = TextAnchor.UpperLeft;
    private HorizontalWrapMode horizontal = HorizontalWrapMode.Wrap;
    private VerticalWrapMode vertical = VerticalWrapMode.Truncate;
    private bool fit;
    private int minSize = 10;
    private int maxSize = 40;
    private float spacing = 1f;
    private bool boldValue;
    private bool layoutDirty = true;
    private int layoutRectVersion = -1;
    private ITextMeasurer? layoutMeasurer;

    public Text()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => value;
        set => Set(ref this.value, value ?? "");
    }

    /// <summary>In canvas units.</summary>
    public int fontSize
    {
        get => size;
        set => Set(ref size, Math.Max(1, value));
    }

    public TextAnchor alignment
    {
        get => anchor;
        set => anchor = value;
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => horizontal;
        set => Set(ref horizontal, value);
    }

    public VerticalWrapMode verticalOverflow
    {
        get => vertical;
        set => Set(ref vertical, value);
    }

    public bool bestFit
    {
        get => fit;
        set => Set(ref fit, value);
    }

    public int resizeTextMinSize
    {
        get => minSize;
        set => Set(ref minSize, Math.Max(1, value));
    }

    public int resizeTextMaxSize
    {
        get => maxSize;
        set => Set(ref maxSize, Math.Max(1, value));
    }

    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing
    {
        get => spacing;
        set => Set(ref spacing, float.IsFinite(value) ? value : 1f);
    }

    public bool bold
    {
        get => boldValue;
        set => Set(ref boldValue, value);
    }

    internal override Texture? MainTexture => null;

    /// <summary>The lines for the current rectangle and font; recomputed only after a change.</summary>
    internal TextLayout GetLayout(ITextMeasurer measurer)
    {
        RectTransform r = rectTransform;
        r.Refresh();
        if (layoutDirty || layoutRectVersion != r.RectVersion || !ReferenceEquals(layoutMeasurer, measurer))
        {
            Rect rect = r.rect;
            if (fit)
            {
                int lo = Math.Min(minSize, maxSize);
                int hi = Math.Max(minSize, maxSize);
                // The largest size that fits; the smallest when none does.
                while (lo < hi)
                {
                    int mid = (lo + hi + 1) / 2;
                    if (Build(measurer, rect, mid, truncate: false))
                    {
                        lo = mid;
                    }
                    else
                    {
                        hi = mid - 1;
                    }
                }
                Build(measurer, rect, lo, truncate: true);
            }
            else
            {
                Build(measurer, rect, size, truncate: true);
            }
            layoutDirty = false;
            layoutRectVersion = r.RectVersion;
            layoutMeasurer = measurer;
        }
        return layout;
    }

    /// <summary>Lays out at one size; returns whether everything fits the rectangle.</summary>
    private bool Build(ITextMeasurer m, Rect rect, int fontSize, bool truncate)
    {
        layout.Clear();
        layout.FontSize = fontSize;
        float lineHeight = m.LineHeight(fontSize, boldValue) * spacing;
        layout.LineHeight = lineHeight;
        bool wrap = horizontal == HorizontalWrapMode.Wrap;
        float maxWidth = rect.width;
        bool fitsWidth = true;
        bool wholeWords = true;
        string s = value;
        int paraStart = 0;
        while (paraStart <= s.Length)
        {
            int nl = s.IndexOf('\n', paraStart);
            int paraEnd = nl < 0 ? s.Length : nl;
            int lineStart = paraStart;
            float width = 0f;
            int lastSpace = -1;
            int i = paraStart;
            while (i < paraEnd)
            {
                char c = s[i];
                float adv = m.Advance(c, fontSize, boldValue);
                if (wrap && c != ' ' && i > lineStart && width + adv > maxWidth + 0.01f)
                {
                    int end = lastSpace >= lineStart ? lastSpace : i;
                    wholeWords &= lastSpace >= lineStart;
                    Emit(m, s, lineStart, end, fontSize);
                    lineStart = end;
                    while (lineStart < paraEnd && s[lineStart] == ' ')
                    {
                        lineStart++;
                    }
                    lastSpace = -1;
                    width = Measure(m, s, lineStart, i, fontSize);
                    continue;
                }
                if (c == ' ')
                {
                    lastSpace = i;
                }
                width += adv;
                i++;
            }
            float last = Emit(m, s, lineStart, paraEnd, fontSize);
            fitsWidth &= wrap || last <= maxWidth + 0.01f;
            if (nl < 0)
            {
                break;
            }
            paraStart = nl + 1;
        }
        for (int k = 0; k < layout.LineCount; k++)
        {
            fitsWidth &= layout[k].Width <= maxWidth + 0.01f;
        }
        bool fitsHeight = layout.LineCount * lineHeight <= rect.height + 0.01f;
        if (truncate && vertical == VerticalWrapMode.Truncate && !fitsHeight)
        {
            int keep = Math.Max(1, (int)((rect.height + 0.01f) / lineHeight));
            layout.KeepFirst(keep);
        }
        // Best fit only counts a size as fitting when no word had to be cut.
        return fitsWidth && fitsHeight && wholeWords;
    }

    private float Emit(ITextMeasurer m, string s, int start, int end, int fontSize)
    {
        while (end > start && s[end - 1] == ' ')
        {
            end--;
        }
        float w = Measure(m, s, start, end, fontSize);
        layout.Add(start, end - start, w);
        return w;
    }

    private float Measure(ITextMeasurer m, string s, int start, int end, int fontSize)
    {
        float w = 0f;
        for (int i = start; i < end; i++)
        {
            w += m.Advance(s[i], fontSize, boldValue);
        }
        return w;
    }

    private void Set<T>(ref T field, T v)
    {
        if (!EqualityComparer<T>.Default.Equals(field, v))
        {
            field = v;
            layoutDirty = true;
        }
    }
}
