namespace Nuvi.Game.Services;

/// <summary>Analytics events and user properties. Parameter values are texts, whole numbers or doubles.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters = null);
    void SetUserProperty(string name, string? value);
}
