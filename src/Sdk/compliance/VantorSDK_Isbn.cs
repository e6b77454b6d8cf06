/*
 * Builds the licence notice in code: a masked strip of 700 by 200 at the bottom middle of the
 * root, holding one wrapped label that starts empty and is bottom-aligned, so short text sits on
 * the lower edge.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Sdk.Toast;

namespace Sdk.Compliance;

/// <summary>The publication-licence notice: a strip of text lines filling its parent.</summary>
public sealed class VantorSDK_Isbn : Component
{
    public const string TemplatePath = "prefab/other/isbn";
    /// <summary>
    /// Has to spell the node names that Build gives: "Text" under "mask".
    /// </summary>
    public const string TextPath = "mask/Text";

    internal static void Build(Node root)
    {
        root.AddComponent<VantorSDK_Isbn>();
        root.SetSize(720, 1280);
        var mask = Node.Create("mask", root);
        mask.Anchor = new Vector2(0.5f, 0f);
        mask.Pivot = new Vector2(0.5f, 0f);
        mask.SetSize(700, 200);
        mask.AddComponent<Mask>();
        var text = VantorSDK_Widgets.Label(mask, "Text", "", 20, new Vector2(700, 200), new Rgba(1, 1, 1, 0.85f), 1.5f);
        text.Wrap = true;
        text.VerticalAlign = VerticalAlign.Bottom;
        text.Node.StretchToParent();
    }
}
