namespace Tessadrop.Game.Services;

/// <summary>One reminder: its title, its text and how long after the game goes to the background it shows.</summary>
public struct CustomNotificationMsg
{
    public string Title;
    public string Message;
    public int delayDays;
    public int delayHours;
    public int delayMinutes;
    public int delaySeconds;

    public CustomNotificationMsg(string title, string message, int days, int hours = 0, int minutes = 0, int seconds = 0)
    {
        Title = title;
        Message = message;
        delayDays = days;
        delayHours = hours;
        delayMinutes = minutes;
        delaySeconds = seconds;
    }

    public readonly TimeSpan Delay => new(delayDays, delayHours, delayMinutes, delaySeconds);
}
