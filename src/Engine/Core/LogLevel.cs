namespace Emberhunt.Engine;

public enum LogLevel { Info, Warning, Error }
