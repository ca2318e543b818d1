namespace Moonwake.Consent;

/// <summary>The player's answer to the privacy notice, as the game acts on it.</summary>
public enum ConsentAnswer
{
    /// <summary>Not answered yet (first start, or since a withdrawal): records wait in memory for the answer.</summary>
    Unanswered,
    Given,
    Declined,
}
