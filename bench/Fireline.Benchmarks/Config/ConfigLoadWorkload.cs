using System.Security.Cryptography;
using System.Security;
using System.Text;
using System.Xml;
using QrxAdSdk;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Analytics;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;
using EncryptStringSample;

namespace Fireline.Benchmarks;

/// <summary>
/// The start-up's read of the shipped configuration (decrypt, then parse into the settings) against
/// the least any reader must do: the raw Rijndael decryption and a plain XML load of the same text.
/// </summary>
public sealed class ConfigLoadWorkload : IDisposable
{
    const string Passphrase = CipherPassphrase.Default;

    readonly string dataDir;
    readonly HeadlessHost host;
    readonly bool console;

    public ConfigLoadWorkload()
    {
        console = Log.ToConsole;
        Log.ToConsole = false;
        dataDir = Directory.CreateTempSubdirectory("fireline-bench-config-").FullName;
        host = new HeadlessHost(new WorldOptions { PersistentDataPath = dataDir, StreamingAssetsPath = dataDir, Platform = RuntimePlatform.Android });
        Plain = FullDocument();
        Cipher = StringCipher.Encrypt(Plain, Passphrase);
    }

    public string Plain { get; }
    public string Cipher { get; }

    /// <summary>What the start-up does with the shipped file, end to end.</summary>
    public bool DecryptAndParse()
    {
        Brevantlocal.xmltype = XML.Local;
        AnalyticsJournal.Clear();
        return BrevantAds.temp_parsingxml(Decrypt());
    }

    public int RawDecryptAndLoad() => PlainXmlLoad(RawDecrypt());

    /// <summary>The system's decryption alone.</summary>
    public string Decrypt() => StringCipher.Decrypt(Cipher, Passphrase);

    /// <summary>The least a decryption must do: Base64, the key derivation and raw BouncyCastle Rijndael-256.</summary>
    public string RawDecrypt()
    {
        var all = Convert.FromBase64String(Cipher);
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(Passphrase), all.AsSpan(0, 32).ToArray(), 1000, HashAlgorithmName.SHA1, 32);
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(256)), new Pkcs7Padding());
        cipher.Init(false, new ParametersWithIV(new KeyParameter(key), all, 32, 32));
        return Encoding.UTF8.GetString(cipher.DoFinal(all, 64, all.Length - 64));
    }

    /// <summary>The system's parse of the plain document into the settings.</summary>
    public bool Parse()
    {
        Brevantlocal.xmltype = XML.Local;
        AnalyticsJournal.Clear();
        return BrevantAds.temp_parsingxml(Plain);
    }

    /// <summary>The least a parse must do: a plain XML load of the text and a read of every attribute.</summary>
    public static int PlainXmlLoad(string text)
    {
        var doc = new XmlDocument();
        doc.LoadXml(text);
        int length = 0;
        foreach (XmlNode node in doc.DocumentElement!.ChildNodes)
            if (node is XmlElement e)
                foreach (XmlAttribute a in e.Attributes) length += a.Value.Length;
        return length;
    }

    /// <summary>A shipped document with every key of the format set, as our content ships it.</summary>
    static string FullDocument()
    {
        var sb = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Config>\n  <IDs");
        void Add(string key, string value) => sb.Append("\n    ").Append(key).Append("=\"").Append(SecurityElement.Escape(value)).Append('"');
        int n = 0;
        foreach (var f in ConfigSchema.Ids.Concat(ConfigSchema.Switches).Concat(ConfigSchema.NativePopup).Concat(ConfigSchema.MoreSwitches))
            Add(f.Key, f.Rule switch
            {
                FieldRule.FlagOff or FieldRule.FlagOn or FieldRule.RequiredFlag or FieldRule.Override => "true",
                FieldRule.OrderList => f.Fallback!,
                _ => $"ca-app-pub-00000000000000{++n:00}/10000000{n:00}",
            });
        Add(ConfigSchema.BackFillKey, "true");
        foreach (var k in ConfigSchema.PackageKeys.Concat(ConfigSchema.GifKeys).Concat(ConfigSchema.FullInsterKeys))
            Add(k, $"http://127.0.0.1:47017/cross/com.fireline.promo.{k.ToLowerInvariant()}.png");
        Add("DN", "Fireline Studio");
        Add("UR", "http://127.0.0.1:47017/config/online.xml");
        Add("AUR", "http://127.0.0.1:47017/config/account.xml");
        return sb.Append(" />\n</Config>\n").ToString();
    }

    public void Dispose()
    {
        host.Dispose();
        Log.ToConsole = console;
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
