namespace Zorbit.Contract;

/// <summary>Form fields our client and service add to the five requests (all covered by <see cref="BoundSignature"/>).</summary>
public static class RequestFields
{
    /// <summary>Device login: the secret the device's first login answered with ("device_secret" in that answer too).</summary>
    public const string DeviceSecret = "device_secret";

    /// <summary>Device login: "1" asks for a new account for a device that has lost its secret.</summary>
    public const string NewAccount = "new_account";

    /// <summary>Screen reward: "sign_in" when the reward is a day of the sign-in cycle.</summary>
    public const string RewardSource = "reward_source";

    public const string SignInSource = "sign_in";

    /// <summary>Screen reward: the day of the sign-in cycle asked for, 1 to <see cref="SignInCycleDays"/>.</summary>
    public const string SignInDay = "sign_in_day";

    public const int SignInCycleDays = 7;

    /// <summary>Level reward: the won level's record (<see cref="Contract.VolleyRecord"/>, URL-safe base64), played back before it is paid.</summary>
    public const string VolleyRecord = "volley_record";

    /// <summary>Longest token, MAC key or device secret either side accepts (ours are 40 to 64 characters).</summary>
    public const int MaxCredentialLength = 256;
}
