; The Windows installer: a per-user install that asks for no administrator, into
; %LOCALAPPDATA%\Programs\Lexorin, with a Start-menu entry and an entry in the user's installed
; apps. Built by build.sh, which passes VERSION, PUBLISHED (the win-x64 publish folder), OUTFILE,
; SIZE_KB and the generated lists of the program's files (FILES_INSTALL, FILES_REMOVE).
; The player's saves live in %APPDATA%\Lexorin and are never touched here.

Unicode true
Target amd64-unicode
SetCompressor /SOLID lzma
RequestExecutionLevel user
ManifestDPIAware true

!define NAME "Lexorin"
!define PUBLISHER "The Lexorin makers"
!define PROGRAM "Lexorin.Desktop.exe"
!define UNINSTALLER "uninstall.exe"
!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\${NAME}"
; The class of every window raylib's window layer makes, and the game's title.
!define WINDOW_CLASS "GLFW30"

!include "MUI2.nsh"

Name "${NAME}"
OutFile "${OUTFILE}"
InstallDir "$LOCALAPPDATA\Programs\${NAME}"
; A second install goes where the first one went.
InstallDirRegKey HKCU "${UNINSTALL_KEY}" "InstallLocation"
BrandingText "${NAME} ${VERSION}"
VIProductVersion "${VERSION}.0"
VIAddVersionKey "ProductName" "${NAME}"
VIAddVersionKey "ProductVersion" "${VERSION}"
VIAddVersionKey "CompanyName" "${PUBLISHER}"
VIAddVersionKey "FileDescription" "${NAME} installer"
VIAddVersionKey "FileVersion" "${VERSION}"
VIAddVersionKey "LegalCopyright" "${PUBLISHER}"

!define MUI_ICON "${__FILEDIR__}/lexorin.ico"
!define MUI_UNICON "${__FILEDIR__}/lexorin.ico"
!define MUI_WELCOMEFINISHPAGE_BITMAP "${__FILEDIR__}/installer-side.bmp"
!define MUI_FINISHPAGE_RUN "$INSTDIR\${PROGRAM}"
!define MUI_FINISHPAGE_RUN_TEXT "Play ${NAME} now"
!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES
!insertmacro MUI_LANGUAGE "English"

; A running game holds its files open: replacing or removing them under it would leave half a
; program. The player is asked to close it; a silent run stops with exit code 2 and changes nothing.
!macro WaitForTheGameToClose un
Function ${un}WaitForTheGameToClose
    retry:
    FindWindow $0 "${WINDOW_CLASS}" "${NAME}"
    StrCmp $0 0 closed
    MessageBox MB_RETRYCANCEL|MB_ICONEXCLAMATION "${NAME} is running. Close the game, then press Retry. Your progress is kept either way." /SD IDCANCEL IDRETRY retry
    SetErrorLevel 2
    Quit
    closed:
FunctionEnd
!macroend
!insertmacro WaitForTheGameToClose ""
!insertmacro WaitForTheGameToClose "un."

Function .onInit
    Call WaitForTheGameToClose
FunctionEnd

Function un.onInit
    Call un.WaitForTheGameToClose
FunctionEnd

Section "Install"
    ; An older version's files go first, by its own list, so none of them lingers beside the new ones.
    IfFileExists "$INSTDIR\${UNINSTALLER}" 0 fresh
    ExecWait '"$INSTDIR\${UNINSTALLER}" /S _?=$INSTDIR'
    Delete "$INSTDIR\${UNINSTALLER}"
    fresh:
    SetOutPath "$INSTDIR"
    !include "${FILES_INSTALL}"
    WriteUninstaller "$INSTDIR\${UNINSTALLER}"

    CreateShortcut "$SMPROGRAMS\${NAME}.lnk" "$INSTDIR\${PROGRAM}" "" "$INSTDIR\${PROGRAM}" 0

    WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "${NAME}"
    WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
    WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "${PUBLISHER}"
    WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\${PROGRAM},0"
    WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
    WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\${UNINSTALLER}"'
    WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\${UNINSTALLER}" /S'
    WriteRegDWORD HKCU "${UNINSTALL_KEY}" "EstimatedSize" ${SIZE_KB}
    WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
    WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
SectionEnd

Section "Uninstall"
    ; Only what the installer put there: a folder the player chose may hold other things.
    !include "${FILES_REMOVE}"
    Delete "$INSTDIR\${UNINSTALLER}"
    RMDir "$INSTDIR"
    Delete "$SMPROGRAMS\${NAME}.lnk"
    DeleteRegKey HKCU "${UNINSTALL_KEY}"
SectionEnd
