/*
 * Carries the values exchanged with this ad network: requests and settings going in,
 * initialisation status, failures and rewards coming out. Requests and configurations have private
 * constructors, so code elsewhere gets one by chaining calls on the nested Builder and ending with
 * Build. The status, failure and reward types simply hold what their constructors receive, without
 * checking it.
 */
namespace Stuntway.Engine.Services.Ads.NetworkA;

/// <summary>An ad request; the game sends empty ones.</summary>
public sealed class AdRequest
{
    AdRequest(IReadOnlyList<string> keywords) => Keywords = keywords;

    public IReadOnlyList<string> Keywords { get; }

    public sealed class Builder
    {
        readonly List<string> keywords = new();

        public Builder AddKeyword(string keyword)
        {
            // Keeps call order and duplicates; null or empty text is not rejected.
            keywords.Add(keyword);
            return this;
        }

        /// <summary>
        /// Copies the list, so the builder can be used again: add one keyword, build, add another,
        /// build, and the requests hold one and two keywords.
        /// </summary>
        public AdRequest Build() => new(keywords.ToArray());
    }
}

public enum TagForChildDirectedTreatment { Unspecified, True, False }

/// <summary>Settings applied to every later request.</summary>
public sealed class RequestConfiguration
{
    RequestConfiguration(TagForChildDirectedTreatment tag, IReadOnlyList<string> testDeviceIds)
    {
        TagForChildDirectedTreatment = tag;
        TestDeviceIds = testDeviceIds;
    }

    public TagForChildDirectedTreatment TagForChildDirectedTreatment { get; }
    public IReadOnlyList<string> TestDeviceIds { get; }

    public sealed class Builder
    {
        /// <summary>
        /// Stays Unspecified, which is distinct from False, unless the setter is called; the last
        /// call wins.
        /// </summary>
        TagForChildDirectedTreatment tag = TagForChildDirectedTreatment.Unspecified;
        List<string> ids = new();

        public Builder SetTagForChildDirectedTreatment(TagForChildDirectedTreatment value)
        {
            tag = value;
            return this;
        }

        public Builder SetTestDeviceIds(IEnumerable<string> testDeviceIds)
        {
            // Replaces the earlier ids, where AddKeyword appends. The sequence is read here, so a
            // null one throws now, not in Build.
            ids = testDeviceIds.ToList();
            return this;
        }

        public RequestConfiguration Build() => new(tag, ids.ToArray());
    }
}

/// <summary>What the initialisation reports: the adapters of the network that are ready.</summary>
public sealed record InitializationStatus(IReadOnlyDictionary<string, bool> AdapterStates);

/// <summary>A load failure.</summary>
public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(string message) => Message = message;
    public string Message { get; }
}

/// <summary>A failure to show a full-screen ad.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message) => Message = message;
    public string Message { get; }
}

/// <summary>The reward of a rewarded ad.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}
