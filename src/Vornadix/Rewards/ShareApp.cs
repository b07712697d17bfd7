using System.Collections;
using Vornadix.Menu;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Scheduling;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Rewards;

/// <summary>
/// The share button: puts the challenge message with the game's two store addresses on the clipboard, shows a short
/// "copied" notice and opens the share address (a setting) in the browser. The first completed share pays 500 coins
/// once per installation when <see cref="giveReward"/> is set. With no share address configured the button does
/// nothing.
/// </summary>
public sealed class ShareApp : Component
{
    public const string Subject = "Vornadix";
    public const string ChooserTitle = "Share your high score";
    public const int ShareRewardCoins = 500;

    /// <summary>Where "{text}" in <see cref="shareAddress"/> is replaced by the message, escaped for an address.</summary>
    public const string TextPlaceholder = "{text}";

    public Button shareButton = null!;

    /// <summary>Whether this button pays the first-share reward.</summary>
    public bool giveReward;

    /// <summary>The share target: an http or https address opened with the message; empty when none is configured.</summary>
    public string shareAddress = "";

    /// <summary>This game's store pages, named in the message.</summary>
    public string androidStoreAddress = "";
    public string iosStoreAddress = "";

    /// <summary>Shown for <see cref="noticeSeconds"/> of real time once the message is on the clipboard (optional).</summary>
    public SceneObject? copiedNotice;
    public float noticeSeconds = 2.5f;

    private bool isFocus;
    private bool isProcessing;
    private Routine? _notice;

    /// <summary>A share is under way (from the press until the game has focus again).</summary>
    public bool IsProcessing => isProcessing;

    /// <summary>The challenge message with the two store addresses.</summary>
    public static string Message(string androidStoreAddress, string iosStoreAddress) =>
        "I challenge you to finish all levels before me. Download the app Right now!." + "\n\n" + "ANDROID: " + "\n" + androidStoreAddress +
        "\n\n" + "IOS: " + "\n" + iosStoreAddress;

    protected override void OnStart() => shareButton.OnClick.AddListener(ShareText);

    // Focus changes while the button is hidden do not reach it: it reads the focus when it shows again.
    protected override void OnEnable() => isFocus = Engine.App.IsFocused;

    protected override void OnApplicationFocus(bool hasFocus) => isFocus = hasFocus;

    // Hiding the button ends its routines; a share cut short that way must not leave the button dead.
    protected override void OnDisable()
    {
        isProcessing = false;
        copiedNotice?.Hide();
    }

    /// <summary>Starts a share, unless one is under way or there is nowhere to share to.</summary>
    public void ShareText()
    {
        if (!isProcessing && CheckIfAppInstalled())
        {
            StartRoutine(ShareTextInAnroid());
        }
    }

    /// <summary>Whether a share target is configured: an absolute http or https address.</summary>
    public bool CheckIfAppInstalled() =>
        Uri.TryCreate(shareAddress.Replace(TextPlaceholder, "x", StringComparison.Ordinal), UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The share: message out, then wait for the game to have focus again, then the one-time reward.</summary>
    public IEnumerator ShareTextInAnroid()
    {
        isProcessing = true;
        var message = Message(androidStoreAddress, iosStoreAddress);
        Engine.App.Clipboard.SetText(message);
        ShowNotice();
        Engine.App.OpenUrl(shareAddress.Replace(TextPlaceholder, Uri.EscapeDataString(message), StringComparison.Ordinal));

        yield return new WaitUntil(() => isFocus);
        isProcessing = false;

        var prefs = Engine.Prefs;
        if (prefs.GetInt(PrefKeys.Share) == 0 && giveReward)
        {
            prefs.SetInt(PrefKeys.Share, 1);
            SaveData.AddCoins(ShareRewardCoins);
            MainMenu._instance?.shareRewardCoin.Hide();
        }
    }

    private void ShowNotice()
    {
        if (copiedNotice is null)
        {
            return;
        }
        StopRoutine(_notice);
        copiedNotice.Show();
        _notice = StartRoutine(HideNoticeLater());
    }

    private IEnumerator HideNoticeLater()
    {
        yield return new WaitRealSeconds(noticeSeconds);
        copiedNotice?.Hide();
        _notice = null;
    }
}
