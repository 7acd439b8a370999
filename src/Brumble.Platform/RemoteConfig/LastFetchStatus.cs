/*
 * Tells how the latest remote fetch ended, or Pending before any outcome.
 */
namespace Brumble.Platform;

public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}
