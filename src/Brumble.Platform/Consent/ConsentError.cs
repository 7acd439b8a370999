/*
 * Carries a failed consent step's code and message; callbacks get null on success.
 */
namespace Brumble.Platform;

public sealed record ConsentError(int Code, string Message);
