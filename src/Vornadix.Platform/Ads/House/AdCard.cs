using System.Globalization;
using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using static Vornadix.Platform.Ads.House.AdLook;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Platform.Ads.House;

/// <summary>
/// One full-window advert on screen: an interstitial (closable once its countdown has run out) or a rewarded video
/// (a progress bar; reaching the end earns the reward; closable at any time). Time is real time, so a paused game
/// does not hold it. Closing calls back once.
/// </summary>
public sealed class AdCard
{
    private readonly Action<AdCard> _onClosed;
    private readonly double _closeDelay;
    private readonly double _length;
    private Button? _close;
    private Image? _closeFace;
    private Text? _countdown;
    private Image? _bar;
    private Text? _status;
    private int _shownSecond = -1;

    internal AdCard(AdFormat format, AdCreative creative, HouseAdSettings settings, Action<AdCard> onClosed)
    {
        Format = format;
        Creative = creative;
        _closeDelay = settings.CloseDelaySeconds;
        _length = settings.RewardedSeconds;
        _onClosed = onClosed;
    }

    public AdFormat Format { get; }

    public AdCreative Creative { get; }

    /// <summary>Real seconds the card has been up.</summary>
    public double Elapsed { get; private set; }

    /// <summary>A rewarded video that ran to its end.</summary>
    public bool Finished { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>Whether the player may close it now.</summary>
    public bool CanClose => Format == AdFormat.Rewarded || Elapsed >= _closeDelay;

    /// <summary>How far a rewarded video has run, 0 to 1.</summary>
    public float Progress => Format == AdFormat.Rewarded && _length > 0 ? (float)Math.Clamp(Elapsed / _length, 0, 1) : 1f;

    /// <summary>Called once when a rewarded video reaches its end.</summary>
    internal Action? OnFinished { get; init; }

    internal SceneObject? View { get; private set; }

    /// <summary>Closes the card if it may be closed now; true when it closed.</summary>
    public bool Close()
    {
        if (IsClosed || !CanClose)
        {
            return false;
        }
        IsClosed = true;
        Layer?.Dismiss(this);
        _onClosed(this);
        return true;
    }

    internal AdLayer? Layer { get; set; }

    /// <summary>Removes the card without a close (its advert was destroyed).</summary>
    internal void Drop() => IsClosed = true;

    internal void Tick(double realSeconds)
    {
        Elapsed += realSeconds;
        if (Format == AdFormat.Rewarded && !Finished && Elapsed >= _length)
        {
            Finished = true;
            OnFinished?.Invoke();
        }
        Refresh();
    }

    internal SceneObject Build(SceneObject parent)
    {
        var view = Fill(parent, "Advert Card");
        Paint(view, new Color(0.01f, 0.01f, 0.03f, 0.9f));
        var accent = Creative.Accent;
        var panel = Node(view, "Creative", Center, at: Vector2.Zero, size: new(860f, 470f));
        Rounded(panel, AdLook.Ink, 24f, blocks: false);
        Rounded(Node(panel, "Stripe", Top, at: Vector2.Zero, size: new(860f, 12f)), accent, 6f, blocks: false);
        AdText(panel, "Tag", "ADVERT", TopLeft, at: new(28f, 26f), size: new(160f, 28f), 18f, AdLook.Soft, bold: true, TextAnchor.MiddleLeft);

        var picture = Node(panel, "Picture", Left, at: new(36f, -10f), size: new(320f, 300f));
        Rounded(picture, AdLook.Darker(accent, 0.35f), 22f, blocks: false);
        Icon(picture, "Icon", Creative.Icon, Center, at: Vector2.Zero, size: new(250f, 220f), Creative.IconColor);

        AdText(panel, "Headline", Creative.Headline, TopLeft, at: new(390f, 90f), size: new(440f, 120f), 46f, Color.White, bold: true,
            TextAnchor.MiddleLeft);
        AdText(panel, "Body", Creative.Body, TopLeft, at: new(390f, 220f), size: new(440f, 110f), 26f, AdLook.Soft, align: TextAnchor.UpperLeft);

        if (Format == AdFormat.Rewarded)
        {
            var track = Node(panel, "Progress", Bottom, at: new(0f, -64f), size: new(780f, 22f));
            Rounded(track, new Color(1f, 1f, 1f, 0.15f), 11f, blocks: false);
            _bar = Fill(track, "Bar").Add<Image>(i =>
                (i.Color, i.RaycastTarget, i.Type, i.FillMethod, i.FillOrigin, i.FillAmount) = (accent, false, ImageType.Filled, FillMethod.Horizontal, 0, 0f));
            _status = AdText(panel, "Status", "", Bottom, at: new(0f, -20f), size: new(780f, 34f), 22f, AdLook.Soft, bold: true);
        }
        else
        {
            _countdown = AdText(view, "Countdown", "", TopRight, at: new(-120f, 36f), size: new(300f, 60f), 26f, Color.White, bold: true,
                TextAnchor.MiddleRight);
        }

        var close = Node(view, "Close", TopRight, at: new(-36f, 34f), size: new(64f, 64f));
        _closeFace = Rounded(close, Color.White, 32f);
        _close = Button(close, _closeFace, () => Close());
        Icon(close, "Icon", "close", Center, at: Vector2.Zero, size: new(34f, 34f), AdLook.Ink);
        View = view;
        Refresh();
        return view;
    }

    // Texts change only when the shown whole second does, so a running card allocates nothing per frame.
    private void Refresh()
    {
        if (View is null)
        {
            return;
        }
        if (_close is not null && _close.Interactable != CanClose)
        {
            _close.Interactable = CanClose;
            _closeFace!.Color = CanClose ? Color.White : new Color(1f, 1f, 1f, 0.35f);
        }
        if (_bar is not null)
        {
            _bar.FillAmount = Progress;
        }
        var left = (int)Math.Ceiling(Math.Max(0, (Format == AdFormat.Rewarded ? _length : _closeDelay) - Elapsed));
        if (left == _shownSecond && !(Finished && _status is not null && _shownSecond != -2))
        {
            return;
        }
        _shownSecond = left;
        var seconds = left.ToString(CultureInfo.InvariantCulture);
        if (_status is not null)
        {
            if (Finished)
            {
                _shownSecond = -2;
                _status.Value = "REWARD EARNED - CLOSE TO COLLECT";
                _status.Color = Creative.Accent;
            }
            else
            {
                _status.Value = "REWARD IN " + seconds + " S - CLOSING NOW GIVES NOTHING";
            }
        }
        if (_countdown is not null)
        {
            _countdown.Value = left > 0 ? "Close in " + seconds : "";
        }
    }
}
