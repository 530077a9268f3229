/*
 * Start-up measuring begins first, so its first mark precedes the other work.
 */
using Varek.Desktop;

StartupReport.BeginWhenAsked();
StartupJitProfile.Start(args);
return DesktopCommandLine.Run(args, Console.Error, GameLauncher.Run);
