/*
 * Declares four command-line options for ads and consent and turns their parsed values into a
 * ServicesSettings. AddTo registers the options on the root command, and Read later looks values
 * up by the same option objects, so both calls belong on one instance, with the parse in between.
 * Values are checked during parsing by ParseFloat and ParseRegion, which report bad input as parse
 * errors rather than exceptions.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using NimboRacer.Game.Services;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Desktop;

/// <summary>The command-line options of the ad, consent and analytics services.</summary>
internal sealed class ServicesOptions
{
    /// <summary>
    /// Inclusive limit in seconds, shared by the help text and the range check so that the two
    /// agree.
    /// </summary>
    public const float MaxAdsLatency = 600f;

    private readonly Option<float?> fill = new("--ads-fill")
    {
        Description = "Share of ad loads that deliver an ad, 0 to 1 (default 1).",
        HelpName = "0..1",
        CustomParser = r => ParseFloat(r, "--ads-fill", 0f, 1f),
    };

    private readonly Option<float?> latency = new("--ads-latency")
    {
        Description = $"Seconds an ad load takes, 0 to {MaxAdsLatency} (default 0.5).",
        HelpName = "SECONDS",
        CustomParser = r => ParseFloat(r, "--ads-latency", 0f, MaxAdsLatency),
    };

    private readonly Option<ConsentRegion?> region = new("--consent-region")
    {
        Description = "Whether the consent form asks for consent (default required).",
        HelpName = "required|not-required",
        CustomParser = ParseRegion,
    };

    private readonly Option<bool> noAds = new("--no-ads") { Description = "Never load or show an ad." };

    public void AddTo(RootCommand root)
    {
        root.Options.Add(fill);
        root.Options.Add(latency);
        root.Options.Add(region);
        root.Options.Add(noAds);
    }

    public ServicesSettings Read(ParseResult parse)
    {
        var defaults = new ServicesSettings();
        // The nullable options yield null when not given, which keeps the default; NoAds is a
        // plain bool, so leaving the flag out sets false whatever the default holds.
        return defaults with
        {
            AdsFill = parse.GetValue(fill) ?? defaults.AdsFill,
            AdsLatency = parse.GetValue(latency) ?? defaults.AdsLatency,
            ConsentRegion = parse.GetValue(region) ?? defaults.ConsentRegion,
            NoAds = parse.GetValue(noAds),
        };
    }

    /// <summary>
    /// Null comes back both for a missing token and for bad input; only bad input also adds an
    /// error.
    /// </summary>
    private static float? ParseFloat(ArgumentResult result, string name, float min, float max)
    {
        if (result.Tokens.Count == 0) return null;
        string text = result.Tokens[0].Value;
        // Parsed wide, so 1e308 (infinite as a float) or 1e999 is called out of range, not "not a number".
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || double.IsNaN(value))
        {
            result.AddError($"{name}: '{text}' is not a number.");
            return null;
        }
        // Compared before narrowing: 1.00000001 is refused for a maximum of 1, though as a float
        // it would round to 1.
        if (value < min || value > max)
        {
            result.AddError(string.Create(CultureInfo.InvariantCulture, $"{name}: {text} is out of range; use {min} to {max}."));
            return null;
        }
        return (float)value;
    }

    private static ConsentRegion? ParseRegion(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return null;
        string text = result.Tokens[0].Value;
        // Invariant lowering accepts "REQUIRED" under a Turkish locale too, where culture-aware
        // lowering would change the I.
        switch (text.ToLowerInvariant())
        {
            case "required": return ConsentRegion.Required;
            case "not-required": return ConsentRegion.NotRequired;
            default:
                result.AddError($"--consent-region: '{text}' is not a region; use required or not-required.");
                return null;
        }
    }
}
