using System.Numerics;
using Color = Siege.Engine.Color;
using MultiplayerEngine;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.MetaUI;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    private static readonly Color ChatInputBack = new(1f, 1f, 1f, 0.12f);

    /// <summary>
    /// The chat of the boot scene's chat helper under a screen's top bar: the newest lines at the bottom (older ones
    /// run out of the masked box) and a line to type in, sent with Return.
    /// </summary>
    private static ChatController BuildChatBox(Transform parent)
    {
        var box = UiParts.Rect(parent, "Chat", new Vector2(0f, 1f), new Vector2(420f, -185f), new Vector2(440f, 180f));
        UiParts.Image(box, PanelBack);
        box.sceneObject.AddComponent<RectMask2D>();
        var view = box.sceneObject.AddComponent<ChatController>();
        var log = UiParts.Rect(box.transform, "Log", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(420f, 128f));
        view.Chat = UiParts.Text(log, "", 18f, Color.white);
        view.Chat.alignment = TextAlignmentOptions.BottomLeft;
        log.sceneObject.AddComponent<TextClickDetector>().OnLinkClicked += view.OnLinkClick;
        var input = UiParts.Rect(box.transform, "Input", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(420f, 36f));
        var field = input.sceneObject.AddComponent<InputField>();
        field.targetGraphic = UiParts.Image(input, ChatInputBack);
        field.characterLimit = 200;
        var typed = UiParts.Text(UiParts.Rect(input.transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(404f, 32f)), "", 18f, Color.white);
        typed.alignment = TextAlignmentOptions.MidlineLeft;
        typed.richText = false;
        field.textComponent = typed;
        view.InputField = field;
        return view;
    }
}
