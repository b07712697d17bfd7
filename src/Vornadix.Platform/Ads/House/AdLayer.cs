using System.Numerics;
using Vornadix.Platform.Input;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using static Vornadix.Platform.Ads.House.AdLook;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Platform.Ads.House;

/// <summary>
/// The on-screen layer of the in-house adverts: one canvas above every other, kept across scene loads, holding the
/// filled banners at their anchors and the open full-window cards (the newest on top). While a card is up it takes
/// the back keys (Escape, the pad's Back, Start and B) so the game beneath never sees them; Escape and B close the
/// top card when it may be closed. A card also takes the game's focus, as an advert shown over a game does: the game
/// hears that it lost focus when the first card opens and that it has it back when the last one closes, so a game
/// that holds itself out of focus holds behind the card.
/// </summary>
internal sealed class AdLayer(Engine engine)
{
    public const int SortOrder = 10_000;

    private readonly List<AdCard> _cards = [];
    private readonly List<SceneObject> _banners = [];
    private SceneObject? _root;
    private SceneObject? _bannerLayer;
    private SceneObject? _cardLayer;
    private bool _tookFocus;

    public IReadOnlyList<AdCard> Cards => _cards;

    public int VisibleBannerCount
    {
        get
        {
            var n = 0;
            foreach (var b in _banners)
            {
                if (b.Active && !b.IsDestroyed)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>See <see cref="AdServices.BannerEdges"/>.</summary>
    public (float Top, float Bottom) CoveredEdges(float screenHeight)
    {
        var top = 0f;
        var bottom = 0f;
        for (var i = 0; i < _banners.Count; i++)
        {
            var b = _banners[i];
            if (!b.ActiveInHierarchy || b.IsDestroyed || b.Get<UiBox>() is not { } box || box.ScreenRect.IsEmpty)
            {
                continue;
            }
            var r = box.ScreenRect;
            if (r.Top <= 1f)
            {
                top = MathF.Max(top, r.Bottom);
            }
            if (r.Bottom >= screenHeight - 1f)
            {
                bottom = MathF.Max(bottom, screenHeight - r.Top);
            }
        }
        return (top, bottom);
    }

    // Banners and cards have a layer each, cards above, so a banner filled after a card opened stays beneath it.
    private SceneObject Root()
    {
        if (_root is { IsDestroyed: false, DestroyRequested: false })
        {
            return _root;
        }
        var root = Canvas("Adverts", SortOrder);
        _bannerLayer = Fill(root, "Banners");
        _cardLayer = Fill(root, "Cards");
        engine.Add(root);
        engine.SurviveSceneLoads(root);
        _root = root;
        return root;
    }

    public SceneObject AddBanner(AdSize size, AdPosition position, AdRequest request, AdCreative creative)
    {
        var canvas = Root().Get<Canvas>()!.Size;
        var (w, h) = size.On(canvas.X, canvas.Y);
        var anchor = AnchorOf(position);
        var view = new SceneObject("Advert Banner");
        view.Add<UiBox>(r =>
        {
            r.Place(anchor, anchor, Vector2.Zero, new Vector2(w, h));
            if (size.IsSmart)
            {
                // Across the whole width whatever the window does.
                (r.AnchorMin, r.AnchorMax, r.SizeDelta) = (new Vector2(0f, anchor.Y), new Vector2(1f, anchor.Y), new Vector2(0f, h));
            }
        });
        view.Transform.SetParent(_bannerLayer!.Transform, false);
        var background = Color.TryParseHex("#" + (request.Extra("color_bg") ?? ""), out var bg) ? bg : AdLook.Darker(creative.Accent, 0.5f);
        Paint(view, background, blocks: false);
        var caption = "AD - " + string.Join(", ", request.Keywords);
        if (h >= 200f)
        {
            Icon(view, "Icon", creative.Icon, Top, at: new(0f, 16f), size: new(w * 0.6f, h * 0.46f), creative.IconColor);
            AdText(view, "Headline", creative.Headline, Top, at: new(0f, h * 0.52f), size: new(w - 24f, h * 0.18f), 26f, Color.White, bold: true);
            AdText(view, "Body", creative.Body, Top, at: new(0f, h * 0.7f), size: new(w - 24f, h * 0.16f), 17f, Color.White);
            AdText(view, "Caption", caption, BottomRight, at: new(-8f, -4f), size: new(w - 16f, 20f), 13f, new Color(1f, 1f, 1f, 0.75f),
                align: TextAnchor.MiddleRight);
        }
        else
        {
            var side = h - 8f;
            Icon(view, "Icon", creative.Icon, Left, at: new(6f, 0f), size: new(side * 1.5f, side), creative.IconColor);
            var textWidth = Math.Min(w, 760f) - (side * 1.5f) - 24f;
            AdText(view, "Headline", creative.Headline, TopLeft, at: new((side * 1.5f) + 14f, 3f), size: new(textWidth, h * 0.56f), h * 0.4f,
                Color.White, bold: true, TextAnchor.MiddleLeft);
            AdText(view, "Caption", caption + "  |  " + creative.Body, TopLeft, at: new((side * 1.5f) + 14f, h * 0.58f), size: new(textWidth, h * 0.38f), h * 0.28f,
                new Color(1f, 1f, 1f, 0.8f), align: TextAnchor.MiddleLeft);
        }
        engine.UI.ForceLayout();
        _banners.Add(view);
        return view;
    }

    public void Remove(SceneObject view)
    {
        _banners.Remove(view);
        if (!view.IsDestroyed)
        {
            engine.Destroy(view);
        }
    }

    public void Open(AdCard card)
    {
        card.Layer = this;
        Root();
        card.Build(_cardLayer!);
        _cards.Add(card);
        TakeFocus();
    }

    private void TakeFocus()
    {
        if (engine.App.IsFocused)
        {
            _tookFocus = true;
            engine.NotifyFocus(false);
        }
    }

    /// <summary>Takes a card off the screen (closed, or its advert destroyed).</summary>
    public void Dismiss(AdCard card)
    {
        if (!_cards.Remove(card))
        {
            return;
        }
        card.Drop();
        if (card.View is { IsDestroyed: false } view)
        {
            engine.Destroy(view);
        }
        if (_cards.Count == 0 && _tookFocus)
        {
            _tookFocus = false;
            engine.NotifyFocus(true);
        }
    }

    public void Update(double realSeconds, bool unattended)
    {
        for (var i = _cards.Count - 1; i >= 0; i--)
        {
            if (i < _cards.Count)
            {
                _cards[i].Tick(realSeconds);
            }
        }
        if (_cards.Count == 0)
        {
            return;
        }
        // The window came back into focus while a card is up: the card still covers the game.
        TakeFocus();
        var input = engine.Input;
        var back = input.ConsumeKeyDown(Key.Escape) | input.ConsumeGamepadButtonDown(GamepadButton.East);
        input.ConsumeGamepadButtonDown(GamepadButton.Back);
        input.ConsumeGamepadButtonDown(GamepadButton.Start);
        // Nor does a game behind the card start its level again.
        input.ConsumeKeyDown(Key.Backspace);
        var top = _cards[^1];
        if (back || (unattended && top.Format != AdFormat.Rewarded && top.CanClose))
        {
            top.Close();
        }
    }

    private static Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => Top,
        AdPosition.Bottom => Bottom,
        AdPosition.TopLeft => TopLeft,
        AdPosition.TopRight => TopRight,
        AdPosition.BottomLeft => BottomLeft,
        AdPosition.BottomRight => BottomRight,
        _ => Center,
    };
}
