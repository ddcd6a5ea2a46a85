using Kyxland.Engine;

namespace Kyxland.Services;

/// <summary>A local-notification component that nothing places; its one static is never read.</summary>
public sealed class QARN_LocalNotification : Component
{
    /// <summary>The discount notification's kind; −1.</summary>
    public static readonly int DiscountLocalNotificationType = -1;
}
