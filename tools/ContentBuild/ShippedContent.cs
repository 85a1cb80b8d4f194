namespace Fireline.Tools.ContentBuild;

/// <summary>The files of the streaming-assets folder, by the names the game asks for.</summary>
public static class ShippedContent
{
    public const string UserDetails = "UserDetails.xml";
    public const string LoadText = "LoadText.txt";
    public const string UserContent = "UserContent.txt";
    public const string ConsentNotGiven = "ConsentS1.jpg";
    public const string ConsentGiven = "ConsentS2.jpg";
    public const string Disclaimer = "Disclaimer.png";
    public const string PrivacyPanel = "PrivacyPanel.jpg";
    public const string WithdrawPanel = "WithDrawpanel.jpg";
    public const string UserSplash = "UserSplash.jpg";

    /// <summary>Encrypted file name → its plain source under the assets folder.</summary>
    public static readonly IReadOnlyList<(string Name, string Source)> EncryptedTexts =
    [
        (UserDetails, "config/UserDetails.xml"),
        (LoadText, "text/LoadText.txt"),
        (UserContent, "text/UserContent.txt"),
    ];

    public static readonly IReadOnlyList<string> Pictures =
        [ConsentNotGiven, ConsentGiven, Disclaimer, PrivacyPanel, WithdrawPanel, UserSplash];

    public static IEnumerable<string> AllNames => EncryptedTexts.Select(t => t.Name).Concat(Pictures);
}
