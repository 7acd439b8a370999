namespace Brumble.Game;

/// <summary>The three callbacks of one show (completion, skip, failure), kept by the ad slot that shows.</summary>
readonly record struct ShowCallbacks(AdCallback? Complete, AdCallback? Skipped, AdCallback? Failed);
