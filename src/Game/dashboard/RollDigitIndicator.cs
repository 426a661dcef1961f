using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// One drum of a rolling counter: scrolls a strip of the ten digits inside a raw image by its uv rectangle,
/// each figure a tenth of the uv range. Drums chain to the next higher digit, which rolls on smoothly while
/// this one passes from 9 to 0.
/// </summary>
public sealed class RollDigitIndicator : Component
{
    public bool isActive = true;
    public RawImage? rawImg;
    public float rawValue;
    public float value;
    public float factor = 1f;
    public float valueOffSet;
    public bool continuousMode;
    public bool moveX;
    public bool moveY = true;
    public bool autoStartXY = true;
    public float startX;
    public float startY;
    public bool sendValueToNext;
    public bool sendRaw;
    public RollDigitIndicator? nextDigit;
    public bool debugUpdate;

    private const float maxValue = 10f;
    private float fraction;
    private float rollOverFactor;

    /// <summary>How far this drum is rolling on to its next figure, 0..1 (written by the lower drum).</summary>
    public float rollOver => rollOverFactor;

    public void setValue(float newValue)
    {
        if (!isActive)
        {
            return;
        }
        rawValue = newValue;
        value = (factor * (valueOffSet + newValue)) % maxValue;
        if (!continuousMode)
        {
            value = MathF.Truncate(value);
        }
        fraction = MathF.Abs((value / maxValue) % 1f);

        if (sendValueToNext && nextDigit != null)
        {
            if (continuousMode)
            {
                nextDigit.rollOverFactor = value > 9f ? (fraction - 0.9f) * 10f : 0f;
            }
            else
            {
                nextDigit.rollOverFactor = value >= 9f ? rollOverFactor : 0f;
            }
            nextDigit.setValue(sendRaw ? rawValue : value);
        }

        if (rawImg == null || (!moveX && !moveY))
        {
            return;
        }
        Rect uv = rawImg.uvRect;
        float shift = continuousMode ? fraction : fraction + (rollOverFactor / 10f);
        float x = moveX ? startX + shift : uv.x;
        float y = moveY ? startY + shift : uv.y;
        rawImg.uvRect = new Rect(x, y, uv.width, uv.height);
    }

    protected override void OnEnabled()
    {
        if (isActive && sceneObject.activeInHierarchy)
        {
            setValue(rawValue);
        }
    }

    protected override void OnFirstFrame()
    {
        if (autoStartXY && rawImg != null)
        {
            startX = rawImg.uvRect.x;
            startY = rawImg.uvRect.y;
        }
    }

    protected override void OnFrame()
    {
        if (debugUpdate)
        {
            setValue(rawValue);
        }
    }
}
