using System.Text.Json.Nodes;

namespace Zorbit.Backend;

/// <summary>A refused request: its status and a JSON body naming why ("error", "message").</summary>
internal sealed class ApiError(int status, string code, string message) : Exception(message)
{
    public int Status { get; } = status;

    public string Code { get; } = code;

    /// <summary>The account's balance when it is known, so a client that reads "cash_balance" keeps the right one.</summary>
    public long? CashBalance { get; init; }

    /// <summary>Seconds the client should wait before trying again (sent as Retry-After), when set.</summary>
    public int? RetryAfterSeconds { get; init; }

    public JsonObject Body()
    {
        var body = new JsonObject { ["error"] = Code, ["message"] = Message };
        if (CashBalance is { } balance)
        {
            body["reward_amount"] = 0;
            body["cash_balance"] = balance;
        }
        return body;
    }

    public static ApiError BadRequest(string code, string message) => new(StatusCodes.Status400BadRequest, code, message);

    public static ApiError Unauthorized(string code, string message) => new(StatusCodes.Status401Unauthorized, code, message);

    public static ApiError Conflict(string code, string message) => new(StatusCodes.Status409Conflict, code, message);

    public static ApiError UnsupportedMediaType(string code, string message) => new(StatusCodes.Status415UnsupportedMediaType, code, message);
}
