/*
 * Severities in rising order, Info 0 to Error 2, so they compare numerically.
 */
namespace Emberhunt.Engine.Core;

public enum LogLevel { Info, Warning, Error }
