namespace Zorbit.Contract;

/// <summary>How a backend request is keyed: by the Basic-auth pair (device login) or by the player's token and MAC key.</summary>
public enum SignatureMode
{
    BasicAuthKey,
    Token,
}
