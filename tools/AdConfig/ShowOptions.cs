/*
 * Carries the parsed choices of one show run from AdConfigCli to ShowCommand.
 */
using Fireline.Platform.Engine;

namespace Fireline.Tools.AdConfig;

internal sealed record ShowOptions(
    IReadOnlyList<string> Documents,
    RuntimePlatform Platform,
    IReadOnlyList<string> Installed,
    bool Plain,
    bool Debug,
    string Passphrase);
