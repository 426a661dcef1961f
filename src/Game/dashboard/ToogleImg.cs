/*
 * Swaps the sprite of one image from an indexed list and switches the image or a mask on and off.
 * The stepping methods move indexSprite and hand it to setSprite(int), which stores the index and
 * then shows its sprite. The switches pass a small change to WithImage or WithMask, which drop it
 * when isActive is false or the target is null.
 */
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Switches an image between the sprites of a list and turns the image or its mask on and off.</summary>
public sealed class ToogleImg : Component
{
    public bool isActive = true;
    public Image? image;
    public int indexSprite;
    public List<Sprite?> sprites = new();
    public Mask? mask;

    public void setSprite() => setSprite(indexSprite);

    public void setSprite(int index)
    {
        if (!isActive || image == null)
        {
            return;
        }
        // An index of -1 keeps the stored one, so such a call only applies the current sprite
        // again.
        if (index != -1)
        {
            indexSprite = index;
        }
        // The index is already stored here: one outside the list, or one with a null entry, leaves
        // the old picture showing.
        if (indexSprite >= 0 && indexSprite < sprites.Count && sprites[indexSprite] is Sprite s)
        {
            image.sprite = s;
        }
    }

    public void setSprite(Sprite? customSprite)
    {
        if (isActive && image != null && customSprite != null)
        {
            image.sprite = customSprite;
        }
    }

    public void setSpriteNext()
    {
        // With three sprites 2 wraps to 0. The empty list is handled first because a remainder by
        // zero throws.
        indexSprite = sprites.Count == 0 ? 0 : (indexSprite + 1) % sprites.Count;
        setSprite(indexSprite);
    }

    public void setSpriteBack()
    {
        indexSprite--;
        // With three sprites, going back from 0 gives -1 and wraps to 2.
        if (indexSprite < 0)
        {
            indexSprite = sprites.Count - 1;
        }
        setSprite(indexSprite);
    }

    public void toogleImg() => WithImage(i => i.enabled = !i.enabled);

    public void enableImg() => WithImage(i => i.enabled = true);

    public void disableImg() => WithImage(i => i.enabled = false);

    public void setImg(bool setTo) => WithImage(i => i.enabled = setTo);

    public void toogleMask() => WithMask(m => m.enabled = !m.enabled);

    public void enableMask() => WithMask(m => m.enabled = true);

    public void disableMask() => WithMask(m => m.enabled = false);

    public void toogleMaskGraph() => WithMask(m => m.showMaskGraphic = !m.showMaskGraphic);

    public void enableMaskGraph() => WithMask(m => m.showMaskGraphic = true);

    public void disableMaskGraph() => WithMask(m => m.showMaskGraphic = false);

    private void WithImage(Action<Image> change)
    {
        if (isActive && image != null)
        {
            change(image);
        }
    }

    private void WithMask(Action<Mask> change)
    {
        if (isActive && mask != null)
        {
            change(mask);
        }
    }
}
