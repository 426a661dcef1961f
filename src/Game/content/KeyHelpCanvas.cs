/*
 * Lays out one hidden window whose height follows the number of help rows. Build makes two header
 * lines and a set of blank, inactive rows, and KeyHelpCells puts the same three labels into
 * headers and rows alike, so the captions line up with the texts below them.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The key help window of every scene: every action with its keys and its gamepad control in two columns, with
/// "Close"; the rows are filled by <see cref="KeyHelp"/> when it opens. Names in <see cref="GameUi.KeyHelp"/>.
/// </summary>
public static class KeyHelpCanvas
{
    /// <summary>Builds the hidden "KeyHelpWindow" under <paramref name="c"/>, drawn over what was built before it.</summary>
    public static void Build(Transform c, Color windowFace)
    {
        RectTransform window = UiKit.Dimmer(GameUi.KeyHelp.Root, c);
        // Rounds up, so an odd count leaves one spare row: 15 help rows give 8 per column and 16
        // row objects.
        int perColumn = (KeyHelp.RowCount + 1) / 2;
        float rowsHeight = 50f + (perColumn * KeyHelpRowHeight);
        // The 130 units above the rows hold the title; the 170 below hold the close button, which
        // reaches 36 + 100 units up.
        RectTransform bg = UiKit.Place(GameUi.KeyHelp.Bg, window.transform, UiKit.Center, Vector2.Zero, new Vector2(1700f, 130f + rowsHeight + 170f));
        UiKit.Panel(bg, windowFace, 40).raycastTarget = true;
        Transform b = bg.transform;
        UiKit.Label(UiKit.Place("Title", b, UiKit.TopCenter, new Vector2(0f, -30f), new Vector2(900f, 90f)), "Controls", 60, Palette.TextLight, bold: true);
        RectTransform rows = UiKit.Place(GameUi.Leaf(GameUi.KeyHelp.Rows), b, UiKit.TopCenter, new Vector2(0f, -130f), new Vector2(1620f, rowsHeight));
        for (int column = 0; column < 2; column++)
        {
            float x = column == 0 ? 0f : 830f;
            RectTransform head = UiKit.Place("Header_" + column, rows.transform, UiKit.TopLeft, new Vector2(x, 0f), new Vector2(790f, 44f));
            KeyHelpCells(head.transform, "Action", "Keys", "Gamepad", Palette.TextMuted);
        }
        for (int i = 0; i < perColumn * 2; i++)
        {
            // The first column fills downwards, then the second: with 8 per column, index 9 lands
            // in column 1 at y = -50 - 1 * 44 = -94. With no rows the loop body never runs, so
            // perColumn is not zero here.
            int column = i / perColumn;
            float x = column == 0 ? 0f : 830f;
            float y = -50f - (i % perColumn * KeyHelpRowHeight);
            RectTransform row = UiKit.Place(GameUi.KeyHelp.Row(i), rows.transform, UiKit.TopLeft, new Vector2(x, y), new Vector2(790f, KeyHelpRowHeight - 4f));
            if (i % 2 == 0)
            {
                UiKit.Panel(row, new Color(1f, 1f, 1f, 0.04f), 10).raycastTarget = false;
            }
            KeyHelpCells(row.transform, "", "", "", Palette.TextLight);
            row.sceneObject.SetActive(false);
        }
        UiKit.FocusFirst(UiKit.TextButton(GameUi.Leaf(GameUi.KeyHelp.Close), b, UiKit.BottomCenter, new Vector2(0f, 36f), new Vector2(360f, 100f), "Close", Palette.AccentGreen));
        window.sceneObject.SetActive(false);

    }

    private const float KeyHelpRowHeight = 44f;

    private static void KeyHelpCells(Transform row, string action, string keys, string pad, Color color)
    {
        // The cells end at 314, 630 and 786, inside the 790 wide row. The keys cell stays yellow
        // whatever colour is passed.
        UiKit.Label(UiKit.Place(GameUi.KeyHelp.Action, row, UiKit.MiddleLeft, new Vector2(14f, 0f), new Vector2(300f, 42f)), action, 28, color, TextAnchor.MiddleLeft);
        UiKit.Label(UiKit.Place(GameUi.KeyHelp.Keys, row, UiKit.MiddleLeft, new Vector2(320f, 0f), new Vector2(310f, 42f)), keys, 28, Palette.BusYellow, TextAnchor.MiddleLeft, bold: true);
        UiKit.Label(UiKit.Place(GameUi.KeyHelp.Pad, row, UiKit.MiddleLeft, new Vector2(636f, 0f), new Vector2(150f, 42f)), pad, 28, color, TextAnchor.MiddleLeft);
    }
}
