@echo off
rem The test command on Windows: the window tests use the desktop's own display, so only the
rem .NET SDK is needed.
cd /d "%~dp0"
dotnet test %*
